using System.Diagnostics;
using System.Globalization;
using Bramblecup.Engine.Hosting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// The desktop window: a phone-shaped, resizable window with the game letterboxed inside it. It owns the devices
/// and hands them out once the graphics device exists; the program supplies what to do each frame and each draw.
/// Focus loss and minimising count as pause, the close button as quit (which the game may refuse).
/// </summary>
public sealed class MonoGameHost : Game
{
    /// <summary>Frames run before timing starts, so start-up work (JIT, glyph rasterising) stays out of the figures.</summary>
    private const int BENCH_WARMUP_FRAMES = 30;

    private readonly MonoGameHostOptions _options;
    private readonly Action<EngineBackends> _onReady;
    private readonly Action _onFrame;
    private readonly Action<MonoGameRenderer> _onDraw;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _frameClock = new();
    private readonly List<double> _frameMs = new();
    private readonly List<double> _drawMs = new();
    private readonly List<double> _presentMs = new();
    private long _presentTicks;
    private double _blendedScreens;
    private double _opaqueScreens;
    private int _fillFrames;
    private readonly StillFrameFilter _stillFrames = new();
    private readonly FramePacer? _pacer;
    private readonly Action _showHeldFrame;
    private readonly WindowVisibility _visibility = new();
    private readonly Stopwatch _runClock = new();
    private MonoGameRenderer? _renderer;
    private MonoGameFontMetrics? _fonts;
    private Rectangle _area;
    private float _pendingRasterScale;
    private int _stableFrames;
    private int _framesDrawn;
    private bool _quitting;
    private bool _quitConfirmed;
    private volatile bool _quitPosted;

    public MonoGameHost(MonoGameHostOptions options, Action<EngineBackends> onReady, Action onFrame, Action<MonoGameRenderer> onDraw)
    {
        _options = options;
        _onReady = onReady;
        _onFrame = onFrame;
        _onDraw = onDraw;
        var measuring = options.BenchFrames > 0 || options.ScreenshotPath is not null;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = options.VSync && options.BenchFrames <= 0,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Nothing is depth-tested: without a depth buffer no clear fills one, and the software rasteriser may take its
            // fast paths for plain copies and blends (it allows them only on a target without depth).
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        // Drawing returns to the screen after a post-processed camera; MonoGame would clear a discard back buffer then.
        _graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        // MonoGame's own pacing is off (variable steps, no catch-up updates); the pacer holds the target rate
        // instead, whatever vsync does. A benchmark runs flat out.
        if (measuring) InactiveSleepTime = TimeSpan.Zero;
        if (options.BenchFrames <= 0) _pacer = FramePacer.ForRealTime(options.TargetFrameRate);
        _showHeldFrame = () => _renderer?.ShowHeldFrame();
        Window.Title = options.Title;
        Window.AllowUserResizing = true;
    }

    /// <summary>The devices; set once the window is up (before the first frame), also passed to the ready callback.</summary>
    public EngineBackends? Backends { get; private set; }
    public MonoGameInputSource Input { get; } = new();

    /// <summary>Why the mouse button is read once a frame instead of from SDL's event queue; null when it is not.</summary>
    public string? ButtonEventsProblem { get; private set; }
    public MonoGameAudioBackend? Audio { get; private set; }
    public MonoGameTextureFactory? Textures { get; private set; }
    public MonoGameFontMetrics? Fonts => _fonts;

    /// <summary>Process exit code: non-zero when the screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Frame figures of a finished benchmark run.</summary>
    public FrameStats? BenchResult { get; private set; }

    /// <summary>Starts the frame count afresh, for a benchmark whose scene is ready only some frames in.</summary>
    public void RestartBench()
    {
        _frameMs.Clear();
        _drawMs.Clear();
        _presentMs.Clear();
        _blendedScreens = _opaqueScreens = 0;
        _fillFrames = 0;
        _framesDrawn = 0;
    }

    /// <summary>
    /// The fingerprint of the frame about to be drawn, for a screen of the given size (<c>FrameSignature</c> in the
    /// engine). When set, a frame whose fingerprint equals the one on screen is not drawn: the last frame stays
    /// presented, so a still window costs the game's step and not the drawing. Off while measuring.
    /// </summary>
    public Func<int, int, ulong>? FrameSignature { get; set; }

    /// <summary>Frames drawn so far (the others presented the frame before again).</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Frames run so far and the seconds since the first one; the desktop logs them at quit.</summary>
    public int FramesRun { get; private set; }
    public TimeSpan RunTime => _runClock.Elapsed;

    /// <summary>True while the window is minimised or hidden: frames then come slowly and nothing is drawn.</summary>
    public bool IsHidden { get; private set; }

    /// <summary>The game area inside the window, in window pixels.</summary>
    public Rectangle GameArea => _area;

    /// <summary>True when the window lost focus or was minimised; false when it came back.</summary>
    public event Action<bool>? OnPauseChanged;
    public event Action<bool>? OnFocusChanged;

    /// <summary>True when the window was minimised or hidden, false when it shows again.</summary>
    public event Action<bool>? OnHiddenChanged;

    /// <summary>SVG art was rasterised again for the window's new size: the new scale and how many pictures.</summary>
    public event Action<float, int>? OnArtRescaled;

    /// <summary>Raised once, just before the window closes for good.</summary>
    public event Action? OnQuitting;

    /// <summary>Asked when the player closes the window; returning false keeps it open (the game may confirm first).</summary>
    public Func<bool>? CanClose { get; set; }

    /// <summary>Closes the window without asking; for the game's own quit button and for finished runs.</summary>
    public void RequestQuit()
    {
        _quitConfirmed = true;
        Exit();
    }

    /// <summary>Safe from any thread (signal handlers): closes the window without asking at the next frame.</summary>
    public void PostQuit() => _quitPosted = true;

    protected override void Initialize()
    {
        base.Initialize();
        // SDL is up once the window exists; without its queue a click shorter than a frame would be lost.
        var buttons = SdlInputEvents.TryInstall(out var problem);
        if (buttons is not null) Input.UseButtonEvents(buttons);
        ButtonEventsProblem = problem;
        Window.TextInput += (_, e) => Input.AddTypedCharacter(e.Character);
        Window.ClientSizeChanged += (_, _) => UpdateArea();
        UpdateArea();
    }

    protected override void LoadContent()
    {
        _fonts = MonoGameFontMetrics.FromFolder(_options.FontsFolder, _options.DefaultFont);
        Textures = new MonoGameTextureFactory(GraphicsDevice, WantedRasterScale());
        Audio = new MonoGameAudioBackend();
        _renderer = new MonoGameRenderer(GraphicsDevice, _fonts)
        {
            MeasureFill = _options.BenchFrames > 0,
            Present = PresentFrame,
            // The window frames before the screenshot are checked too: their kept tiles change from frame to frame.
            CheckWindowFrames = _options.CompareWithPlainDrawing && _options.ScreenshotPath is not null,
        };
        Backends = new EngineBackends(Input, Audio, Textures, _fonts);
        _onReady(Backends);
    }

    private void UpdateArea()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return; // minimised: keep the last area
        if (_graphics.PreferredBackBufferWidth != bounds.Width || _graphics.PreferredBackBufferHeight != bounds.Height)
        {
            _renderer?.ShowHeldFrame();
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        _area = Letterbox.Fit(bounds.Width, bounds.Height, _options.Width, _options.Height);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_quitPosted)
        {
            RequestQuit();
            return;
        }
        // Before the first frame the window may not be mapped yet: that is no change to report.
        var hidden = _visibility.IsHidden(Window.Handle);
        if (hidden != IsHidden)
        {
            IsHidden = hidden;
            if (FramesRun > 0) OnHiddenChanged?.Invoke(hidden);
        }
        // A frame held back is shown before the pacer sleeps: it waits for the next frame's step only when there is no time to spare.
        _pacer?.WaitForNextFrame(IsHidden, _showHeldFrame);
        if (IsHidden) SkipDraw();
        if (!_runClock.IsRunning) _runClock.Start();
        FramesRun++;
        RecordFrameTime();
        RescaleArtWhenSettled();
        Input.Poll(_area, IsActive);
        _onFrame();
        SkipDrawWhenUnchanged();
        base.Update(gameTime);
    }

    /// <summary>Leaves the frame undrawn when it would draw what is on screen (<see cref="StillFrameFilter"/>).</summary>
    private void SkipDrawWhenUnchanged()
    {
        if (FrameSignature is not { } sign || _options.BenchFrames > 0 || _options.ScreenshotPath is not null) return;
        if (IsHidden)
        {
            _stillFrames.Forget();
            return;
        }
        if (!_stillFrames.ShouldDraw(FramesRun, () => sign(_area.Width, _area.Height) ^ (ulong)BitConverter.SingleToInt32Bits(Textures?.RasterScale ?? 0f)))
            SkipDraw();
    }

    /// <summary>No drawing this frame: the frame held back is shown now, not when a frame is next drawn.</summary>
    private void SkipDraw()
    {
        SuppressDraw();
        _renderer?.ShowHeldFrame();
    }

    /// <summary>MonoGame's swap, timed for the benchmark's report.</summary>
    private void PresentFrame()
    {
        var started = Stopwatch.GetTimestamp();
        base.EndDraw();
        var took = Stopwatch.GetTimestamp() - started;
        _presentTicks += took;
        if (_options.BenchFrames > 0 && _framesDrawn > BENCH_WARMUP_FRAMES) _presentMs.Add(Stopwatch.GetElapsedTime(0, took).TotalMilliseconds);
    }

    /// <summary>
    /// The frame is only flushed here and shown just before the next frame draws into the window (<see cref="LatePresent{TWrite}"/>):
    /// on a software rasteriser the next step and the building of its frame then overlap the rasterising of this one.
    /// </summary>
    protected override void EndDraw()
    {
        if (_renderer is null) base.EndDraw();
        else _renderer.EndWindowFrame();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer is null) return;
        _framesDrawn++;
        FramesDrawn++;
        if (_options.ScreenshotPath is { } path && _framesDrawn >= _options.ScreenshotFrames)
        {
            WriteScreenshot(path);
            RequestQuit();
            return;
        }

        GraphicsDevice.SetRenderTarget(null);
        _renderer.Clear(PixelFormat.ToPremultiplied(_options.BarColor));
        _renderer.SetArea(_area);
        var started = Stopwatch.GetTimestamp();
        var presenting = _presentTicks;
        _onDraw(_renderer);
        if (_options.BenchFrames > 0 && _framesDrawn > BENCH_WARMUP_FRAMES)
        {
            // The frame before is shown in the middle of this one's drawing: its swap is not this frame's submit.
            _drawMs.Add(Stopwatch.GetElapsedTime(started, Stopwatch.GetTimestamp() - (_presentTicks - presenting)).TotalMilliseconds);
            var screen = Math.Max(1.0, (double)_area.Width * _area.Height);
            _blendedScreens += _renderer.BlendedPixels / screen;
            _opaqueScreens += _renderer.OpaquePixels / screen;
            _fillFrames++;
        }
        base.Draw(gameTime);
    }

    /// <summary>Device pixels per SVG pixel for the current game area.</summary>
    private float WantedRasterScale()
    {
        var scale = _area.Height > 0 ? _area.Height / (float)_options.Height : 1f;
        return MathF.Round(scale * _options.SvgDensity * 100f) / 100f;
    }

    /// <summary>A dragged window edge resizes every frame: the art is rasterised again once the size has held for a few frames.</summary>
    private void RescaleArtWhenSettled()
    {
        const int SETTLE_FRAMES = 6;
        if (Textures is null || IsHidden) return;
        var wanted = WantedRasterScale();
        if (MathF.Abs(wanted - Textures.RasterScale) < 0.01f)
        {
            _stableFrames = 0;
            return;
        }
        if (MathF.Abs(wanted - _pendingRasterScale) >= 0.01f)
        {
            _pendingRasterScale = wanted;
            _stableFrames = 0;
        }
        if (++_stableFrames < SETTLE_FRAMES) return;
        var count = Textures.SetRasterScale(wanted);
        _renderer?.ForgetStillLayers();
        _stillFrames.Forget();
        _stableFrames = 0;
        OnArtRescaled?.Invoke(wanted, count);
    }

    private void RecordFrameTime()
    {
        if (_options.BenchFrames <= 0) return;
        if (_frameClock.IsRunning && _framesDrawn > BENCH_WARMUP_FRAMES) _frameMs.Add(_frameClock.Elapsed.TotalMilliseconds);
        _frameClock.Restart();
        if (_frameMs.Count < _options.BenchFrames) return;
        BenchResult = FrameStats.From(_frameMs);
        // The draw figure is the time to build and submit the frame; the rest of a frame is the engine, the GPU and presenting
        // (the swap, which waits for what is left of the rasterising of the frame before).
        // Fill in screens of the game area a frame, averaged over the measured frames: on a software rasteriser the
        // blended pixels are most of a frame's cost, so this is the figure a drawing change is judged by.
        var frames = Math.Max(1, _fillFrames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench {BenchResult} | submit {FrameStats.From(_drawMs)} | present {FrameStats.From(_presentMs)} | draw-calls {_renderer?.DrawCalls ?? 0} | blended {_blendedScreens / frames:0.00} screens opaque {_opaqueScreens / frames:0.00} screens | area {_area.Width}x{_area.Height}"));
        RequestQuit();
    }

    private void WriteScreenshot(string path)
    {
        var width = Math.Max(1, _area.Width);
        var height = Math.Max(1, _area.Height);
        try
        {
            var pixels = DrawToPixels(width, height);
            if (_options.CompareWithPlainDrawing)
            {
                // The same frame a few times more: kept tiles are read back once they held and laid in the last, so the
                // check covers them too (pixels kept from the window's buffer are not laid in a render target).
                for (var i = 0; i < Bramblecup.Engine.Rendering.Occlusion.KeptTiles.HOLD_FRAMES; i++) pixels = DrawToPixels(width, height);
                Console.WriteLine($"screenshot kept tiles: {_renderer!.KeptLaid} rectangles laid");
                _renderer!.PlainDrawing = true;
                var plain = DrawToPixels(width, height);
                _renderer.PlainDrawing = false;
                var differing = 0;
                for (var i = 0; i < pixels.Length; i += 4)
                {
                    if (pixels[i] != plain[i] || pixels[i + 1] != plain[i + 1] || pixels[i + 2] != plain[i + 2] || pixels[i + 3] != plain[i + 3]) differing++;
                }
                Console.WriteLine($"screenshot plain drawing: {differing} pixels differ");
                var (frames, split, windowDiffering) = _renderer.CheckedFrames;
                Console.WriteLine($"window frames against their plain drawing: {frames} checked, {split} split at a shade, {windowDiffering} pixels differ");
                if (differing > 0) SavePng(Path.ChangeExtension(path, ".plain.png"), plain, width, height);
            }
            SavePng(path, pixels, width, height);
            Console.WriteLine($"screenshot {width}x{height} written to {path}");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"screenshot failed: {e.Message}");
            ExitCode = 1;
        }
    }

    /// <summary>Draws the frame into an off-screen target and reads it back, straight alpha.</summary>
    private byte[] DrawToPixels(int width, int height)
    {
        using var target = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(Color.Transparent);
        _renderer!.SetArea(new Rectangle(0, 0, width, height));
        _onDraw(_renderer);
        GraphicsDevice.SetRenderTarget(null);
        var pixels = new byte[width * height * 4];
        target.GetData(pixels);
        PixelFormat.Unpremultiply(pixels);
        return pixels;
    }

    private void SavePng(string path, byte[] pixels, int width, int height)
    {
        using var image = new Texture2D(GraphicsDevice, width, height, false, SurfaceFormat.Color);
        image.SetData(pixels);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        image.SaveAsPng(file, width, height);
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        OnFocusChanged?.Invoke(true);
        OnPauseChanged?.Invoke(false);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        OnFocusChanged?.Invoke(false);
        OnPauseChanged?.Invoke(true);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!_quitConfirmed && CanClose is { } ask && !ask())
        {
            args.Cancel = true;
            return;
        }
        if (!_quitting)
        {
            _quitting = true;
            OnQuitting?.Invoke();
        }
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _fonts?.Dispose();
        }
        base.Dispose(disposing);
    }
}
