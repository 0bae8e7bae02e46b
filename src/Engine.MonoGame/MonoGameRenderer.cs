using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Rendering.Occlusion;
using Bramblecup.Engine.Rendering.PostProcessing;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Bramblecup.Engine.Mathematics.Color;
using EngineRect = Bramblecup.Engine.Mathematics.Rect;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// Draws the engine's quads and texts into the game area of the window (or of an off-screen target).
/// Textures are premultiplied, and colours are premultiplied here, so one blend state serves everything.
/// A post-processed camera draws into an off-screen target first (<see cref="IPostProcessRenderer"/>).
/// </summary>
public sealed class MonoGameRenderer : IPostProcessRenderer, IStillLayerRenderer, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly OutlineQuadSink _outline;
    private readonly MonoGameFontMetrics _fonts;
    private readonly Texture2D _white;
    private readonly Stack<Rectangle> _clips = new();
    private XnaColor[] _colorScratch = new XnaColor[64];
    private readonly PostProcessTargets _post;
    private readonly RenderTargetBinding[] _screenTargets = new RenderTargetBinding[1];
    private Rectangle _area;
    private Rectangle _screenArea;
    private bool _offScreen;
    private readonly RenderTargetBinding[] _stillReturn = new RenderTargetBinding[1];
    private RenderTarget2D? _still;
    // The kept picture copied out of its render target once it is laid a second time: sampling a render target costs
    // the software rasteriser's driver 1.5 to 2 ms a draw on the calling thread, a plain texture a tenth of that.
    private Texture2D? _stillCopy;
    private byte[] _stillPixels = [];
    private bool _stillCopied;
    private Rectangle _stillRect;
    private Rectangle _stillReturnArea;
    private bool _stillOpaque;
    private object? _stillOwner;
    private bool _stillKept;
    private bool _drawingStill;
    private readonly List<Rectangle> _stillSpill = new();
    private float _spillX0, _spillY0, _spillX1, _spillY1;
    private readonly LatePresent<HeldClear> _late;

    /// <summary>A clear of the window's buffer held until the frame in it was shown, with the state it was asked in.</summary>
    private readonly record struct HeldClear(Viewport Viewport, RasterizerState Rasterizer, XnaColor Color);

    public MonoGameRenderer(GraphicsDevice device, MonoGameFontMetrics fonts)
    {
        _device = device;
        _fonts = fonts;
        _batch = new QuadBatch(device);
        _outline = new OutlineQuadSink(_batch);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([XnaColor.White]);
        _post = new PostProcessTargets(device, _batch, _white);
        _late = new LatePresent<HeldClear>(() => Present?.Invoke(), GlFlush.Find(), ClearNow);
        _batch.BeforeWindowWrite = ReleaseWindow;
    }

    /// <summary>
    /// Swaps the window's buffer to the screen; set by the host. With it the window's frames are shown late
    /// (<see cref="LatePresent{TWrite}"/>): <see cref="EndWindowFrame"/> holds each, and it is shown just before the next
    /// frame first draws into the window's buffer, or by <see cref="ShowHeldFrame"/>.
    /// </summary>
    public Action? Present { get; set; }

    /// <summary>The frame in the window's buffer is finished (the host's end of a draw): sent to the rasteriser and held.</summary>
    public void EndWindowFrame()
    {
        if (Present is null || _device.RenderTargetCount != 0)
        {
            Present?.Invoke();
            return;
        }
        _late.EndFrame();
    }

    /// <summary>Shows the held frame now: a frame that is not drawn, a wait before the next frame, a resize.</summary>
    public void ShowHeldFrame() => ReleaseWindow();

    private void ReleaseWindow()
    {
        if (_device.RenderTargetCount == 0) _late.ReleaseWindow();
    }

    /// <summary>Clears the target in use within the viewport; the window's buffer only once the frame it holds was shown.</summary>
    public void Clear(XnaColor color)
    {
        if (_device.RenderTargetCount == 0 && _late.Hold(new HeldClear(_device.Viewport, _device.RasterizerState, color))) return;
        _device.Clear(color);
    }

    private void ClearNow(HeldClear clear)
    {
        var viewport = _device.Viewport;
        var rasterizer = _device.RasterizerState;
        _device.Viewport = clear.Viewport;
        _device.RasterizerState = clear.Rasterizer;
        _device.Clear(clear.Color);
        _device.Viewport = viewport;
        _device.RasterizerState = rasterizer;
    }

    public int Width => _area.Width;
    public int Height => _area.Height;

    /// <summary>Draw calls of the last frame, for the benchmark's report.</summary>
    public int DrawCalls => _batch.DrawCalls;

    /// <summary>Rectangles of kept pixels the last frame laid in place of drawing them.</summary>
    public int KeptLaid => _batch.KeptLaid;

    /// <summary>When set, every window frame is drawn a second time the plain way and compared (<see cref="QuadBatch.CheckWindowFrames"/>).</summary>
    public bool CheckWindowFrames
    {
        get => _batch.CheckWindowFrames;
        set => _batch.CheckWindowFrames = value;
    }

    /// <summary>Window frames checked so far, those split at a shade, and the pixels that differed.</summary>
    public (int Frames, int Split, long Differing) CheckedFrames => _batch.CheckedFrames;

    /// <summary>When set, the frame's fill is added up (<see cref="BlendedPixels"/>, <see cref="OpaquePixels"/>) for the benchmark.</summary>
    public bool MeasureFill
    {
        get => _batch.MeasureFill;
        set => _batch.MeasureFill = value;
    }

    /// <summary>Pixels blended in the last frame, in every target it drew into.</summary>
    public double BlendedPixels => _batch.BlendedPixels;

    /// <summary>Pixels written without blending in the last frame: the frame's own clear, the opaque fills and the still
    /// layers' picture laid opaque, less what later opaque quads covered.</summary>
    public double OpaquePixels => ClearedPixels + _batch.CopiedPixels;

    private double ClearedPixels { get; set; }

    /// <summary>Every quad blended as given, no rectangle cleared in its place, no still layers kept and nothing left out
    /// under opaque quads: the reference picture the cuts are checked against.</summary>
    public bool PlainDrawing
    {
        get => !_batch.LeaveOutCovered;
        set => _batch.LeaveOutCovered = !value;
    }

    /// <summary>Where the next frame goes, in the current render target's pixels. The host sets it before each frame.</summary>
    public void SetArea(Rectangle area) => _area = area;

    public void BeginFrame(EngineColor clear)
    {
        _clips.Clear();
        _device.Viewport = new Viewport(_area);
        _device.ScissorRectangle = _area;
        _batch.Begin(_area.Width, _area.Height);
        ClearedPixels = (double)_area.Width * _area.Height;
        // A clear, not a quad: the software rasteriser fills a cleared area far faster than it blends a full layer.
        Clear(PixelFormat.ToPremultiplied(clear with { A = 1f }));
    }

    /// <summary>An opaque, pixel-aligned fill (a camera's background) is written without blending; anything else is a quad.</summary>
    public void FillRect(EngineRect pixels, EngineColor color)
    {
        if (color.A < 1f || !IsWhole(pixels.XMin) || !IsWhole(pixels.YMin) || !IsWhole(pixels.XMax) || !IsWhole(pixels.YMax))
        {
            DrawQuad(null, default, new(pixels.XMin, pixels.YMin), new(pixels.XMax, pixels.YMin), new(pixels.XMax, pixels.YMax),
                new(pixels.XMin, pixels.YMax), color);
            return;
        }
        var rect = ToTarget(pixels);
        if (_clips.Count > 0) rect = Rectangle.Intersect(rect, _clips.Peek());
        if (rect.Width <= 0 || rect.Height <= 0) return;
        Clear(rect, color);
    }

    private static bool IsWhole(float value) => value == MathF.Floor(value);

    /// <summary>
    /// An opaque single-colour rectangle on the pixel grid's axes (a bar, a strip, a panel's plain ground) is written
    /// opaque, not blended: the same pixels, those whose centres it covers as the rasteriser would fill them, for a
    /// fraction of the software rasteriser's cost. Anything turned or slanted stays a blended quad.
    /// </summary>
    private bool TryClearRectangle(System.Numerics.Vector2 tl, System.Numerics.Vector2 tr, System.Numerics.Vector2 br,
        System.Numerics.Vector2 bl, EngineColor color)
    {
        if (tl.Y != tr.Y || bl.Y != br.Y || tl.X != bl.X || tr.X != br.X) return false;
        var rect = CoveredPixels(MathF.Min(tl.X, tr.X), MathF.Min(tl.Y, bl.Y), MathF.Max(tl.X, tr.X), MathF.Max(tl.Y, bl.Y));
        if (_clips.Count > 0) rect = Rectangle.Intersect(rect, _clips.Peek());
        if (rect.Width > 0 && rect.Height > 0) Clear(rect, color);
        return true;
    }

    /// <summary>The target pixels whose centres lie in the rectangle (viewport pixels), cut to the drawing area.</summary>
    private Rectangle CoveredPixels(float x0, float y0, float x1, float y1)
    {
        static int First(float edge) => (int)MathF.Ceiling(edge - 0.5f);
        var left = First(x0) + _area.X;
        var top = First(y0) + _area.Y;
        var right = First(x1) + _area.X;
        var bottom = First(y1) + _area.Y;
        return Rectangle.Intersect(new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top)), _area);
    }

    /// <summary>Sets target pixels to a colour over what the batch has drawn so far, without blending.</summary>
    private void Clear(Rectangle rect, EngineColor color)
    {
        // An opaque quad on whole pixels, not a device clear: a clear on a render target does not keep to the viewport
        // here, and the quad is as cheap (it writes without reading what lies under it).
        _batch.FillOpaque(PlainDrawing ? _white : null, new Rectangle(rect.X - _area.X, rect.Y - _area.Y, rect.Width, rect.Height), PixelFormat.ToPremultiplied(color));
    }

    public void DrawQuad(ITexture? texture, EngineRect uv, System.Numerics.Vector2 topLeft, System.Numerics.Vector2 topRight,
        System.Numerics.Vector2 bottomRight, System.Numerics.Vector2 bottomLeft, EngineColor color)
    {
        if (color.A <= 0f) return;
        if (_drawingStill) Spill(topLeft, topRight, bottomRight, bottomLeft);
        if (texture is null && color.A >= 1f && !PlainDrawing && TryClearRectangle(topLeft, topRight, bottomRight, bottomLeft, color)) return;
        var premultiplied = PixelFormat.ToPremultiplied(color);
        if (texture is MonoGameTexture t)
        {
            var opaque = default(PixelBox);
            if (!PlainDrawing && IsLarge(topLeft, topRight, bottomRight, bottomLeft))
            {
                var (opaqueTexels, white) = t.PixelFacts();
                // A plain white picture (a shade, a plain backdrop) shows its colour alone: drawn without its texture.
                if (white)
                {
                    DrawQuad(null, default, topLeft, topRight, bottomRight, bottomLeft, color);
                    return;
                }
                if (premultiplied.A == 255) opaque = OpaquePixelsOf(t, opaqueTexels, topLeft, topRight, bottomRight, bottomLeft, uv);
            }
            var size = new XnaVector2(t.Width, t.Height);
            var uvMin = new XnaVector2(uv.X, uv.Y) / size;
            var uvMax = new XnaVector2(uv.XMax, uv.YMax) / size;
            if (t.Region is { } region)
            {
                // A picture on an atlas page: the fractions of the picture become fractions of the page.
                var page = new XnaVector2(t.Texture.Width, t.Texture.Height);
                var origin = new XnaVector2(region.X, region.Y);
                var extent = new XnaVector2(region.Width, region.Height);
                uvMin = (origin + uvMin * extent) / page;
                uvMax = (origin + uvMax * extent) / page;
            }
            _batch.Add(t.Texture, topLeft, topRight, bottomRight, bottomLeft, uvMin, uvMax, premultiplied, opaque);
        }
        else
        {
            // The plain reference samples the white texel as every quad used to; the cut drawing leaves the texture out.
            _batch.Add(PlainDrawing ? _white : null, topLeft, topRight, bottomRight, bottomLeft, new(0.5f), new(0.5f), premultiplied);
        }
    }

    /// <summary>Whether a quad covers enough of the screen for its picture's opaque rectangle and plain white to be
    /// used: smaller ones would save little and cost a look each in the occlusion pass.</summary>
    private bool IsLarge(System.Numerics.Vector2 tl, System.Numerics.Vector2 tr, System.Numerics.Vector2 br, System.Numerics.Vector2 bl)
    {
        var d1 = br - tl;
        var d2 = bl - tr;
        var area = MathF.Abs(d1.X * d2.Y - d1.Y * d2.X) * 0.5f;
        return area >= MIN_LOOKED_AT_SCREEN * _area.Width * _area.Height;
    }

    /// <summary>The share of the screen a picture's quad must cover before what its pixels say is used.</summary>
    private const float MIN_LOOKED_AT_SCREEN = 1f / 64f;

    /// <summary>
    /// The viewport pixels an upright quad of a picture surely writes opaque (its colour is opaque): those that sample
    /// only the picture's opaque rectangle.
    /// </summary>
    private static PixelBox OpaquePixelsOf(MonoGameTexture t, PixelBox texels, System.Numerics.Vector2 tl, System.Numerics.Vector2 tr,
        System.Numerics.Vector2 br, System.Numerics.Vector2 bl, EngineRect uv)
    {
        if (texels.IsEmpty || tl.Y != tr.Y || bl.Y != br.Y || tl.X != bl.X || tr.X != br.X) return default;
        // The picture's texture rectangle in the pixels behind it (denser than layout pixels, maybe on an atlas page).
        var area = t.Region ?? new Microsoft.Xna.Framework.Rectangle(0, 0, t.Texture.Width, t.Texture.Height);
        float sx = area.Width / (float)t.Width, sy = area.Height / (float)t.Height, ox = area.X, oy = area.Y;
        return OpaqueCover.Of(tl.X, tr.X, tl.Y, bl.Y, ox + uv.X * sx, ox + uv.XMax * sx, oy + uv.Y * sy, oy + uv.YMax * sy, texels);
    }

    /// <summary>Rotation is in degrees, counter-clockwise on screen, about the text's top-left.</summary>
    public void DrawText(in TextDrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text)) return;
        var font = _fonts.GetFont(command.Font, command.Size);
        var position = new XnaVector2(command.Position.X, command.Position.Y);
        var rotation = -command.Rotation * (MathF.PI / 180f);
        var scale = new XnaVector2(command.Scale);

        if (command.OutlineWidth > 0f && command.OutlineColor.A > 0f)
        {
            // Offset copies rather than a stroked atlas: the outline takes any colour and follows per-character fades.
            _outline.Width = command.OutlineWidth;
            font.DrawText(_outline, command.Text, position, FillColors(command, command.OutlineColor, true), rotation, default, scale);
        }

        if (command.Colors is null)
            font.DrawText(_batch, command.Text, position, PixelFormat.ToPremultiplied(command.Color), rotation, default, scale);
        else
            font.DrawText(_batch, command.Text, position, FillColors(command, command.Color, false), rotation, default, scale);
    }

    /// <summary>Per-character premultiplied colours. For the outline, each character's alpha scales the outline colour.</summary>
    private XnaColor[] FillColors(in TextDrawCommand command, EngineColor baseColor, bool outline)
    {
        var length = command.Text.Length;
        if (_colorScratch.Length < length) _colorScratch = new XnaColor[Math.Max(length, _colorScratch.Length * 2)];
        var colors = command.Colors;
        for (var i = 0; i < length; i++)
        {
            var own = colors is not null && i < colors.Length ? colors[i] : command.Color;
            var c = outline ? baseColor.WithAlpha(baseColor.A * own.A) : (colors is not null && i < colors.Length ? own : baseColor);
            _colorScratch[i] = PixelFormat.ToPremultiplied(c);
        }
        return _colorScratch;
    }

    /// <summary>The rectangle is in screen pixels with its origin at the top-left of the game area.</summary>
    public void PushClip(EngineRect screenRect)
    {
        var rect = ToTarget(screenRect);
        if (_clips.Count > 0) rect = Rectangle.Intersect(rect, _clips.Peek());
        _clips.Push(rect);
        ApplyScissor(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        ApplyScissor(_clips.Count > 0 ? _clips.Peek() : _area);
    }

    public void BeginCameraTarget(EngineRect pixels)
    {
        if (_offScreen) return;
        _batch.Flush();
        _screenTargets[0] = default;
        if (_device.RenderTargetCount > 0) _device.GetRenderTargets(_screenTargets);
        _screenArea = _area;
        var target = _post.BeginCamera(_area.Width, _area.Height);
        _offScreen = true;
        _device.SetRenderTarget(target);
        _device.Clear(XnaColor.Transparent);
        UseArea(new Rectangle(0, 0, target.Width, target.Height));
    }

    public void GetTemporary(RenderTargetHandle target) => _post.GetTemporary(target);

    public void ReleaseTemporary(RenderTargetHandle target) => _post.ReleaseTemporary(target);

    public void Execute(PostProcessCommandBuffer buffer)
    {
        _batch.Flush();
        _post.Execute(buffer);
    }

    public bool TryReuseCameraTarget(EngineRect pixels)
    {
        if (_offScreen) return false;
        _batch.EndRun();
        return _post.TryReuse(_area.Width, _area.Height);
    }

    public void EndCameraTarget()
    {
        if (!_offScreen) return;
        _batch.Flush();
        _offScreen = false;
        if (_screenTargets[0].RenderTarget is RenderTarget2D screen) _device.SetRenderTarget(screen);
        else _device.SetRenderTarget(null);
        UseArea(_screenArea);
        _post.Composite(_area.Width, _area.Height);
    }

    private void UseArea(Rectangle area)
    {
        _area = area;
        _device.Viewport = new Viewport(area);
        _device.ScissorRectangle = _clips.Count > 0 ? Rectangle.Intersect(_clips.Peek(), area) : area;
        _batch.SetTargetSize(area.Width, area.Height);
    }

    public bool DrawStillLayers(object owner, EngineRect pixels)
    {
        if (PlainDrawing || !_stillKept || !ReferenceEquals(owner, _stillOwner) || _drawingStill || _still is null || _still.Width != _area.Width || _still.Height != _area.Height) return false;
        if (StillRect(pixels) != _stillRect) return false;
        if (!_stillCopied) CopyStill();
        LayStill();
        return true;
    }

    public bool BeginStillLayers(object owner, EngineRect pixels, bool opaque)
    {
        var rect = StillRect(pixels);
        if (PlainDrawing || _drawingStill || _clips.Count > 0 || rect.Width <= 0 || rect.Height <= 0) return false;
        _batch.Flush();
        if (_still is null || _still.Width != _area.Width || _still.Height != _area.Height)
        {
            _still?.Dispose();
            // Kept contents: the picture is laid again on later frames, and MonoGame clears a discard target on every bind.
            _still = new RenderTarget2D(_device, _area.Width, _area.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        _stillReturn[0] = default;
        if (_device.RenderTargetCount > 0) _device.GetRenderTargets(_stillReturn);
        _stillReturnArea = _area;
        _stillRect = rect;
        _stillOwner = owner;
        _stillOpaque = opaque;
        _stillKept = false;
        _stillCopied = false;
        _drawingStill = true;
        _spillX0 = _spillY0 = float.PositiveInfinity;
        _spillX1 = _spillY1 = float.NegativeInfinity;
        _device.SetRenderTarget(_still);
        _device.Clear(XnaColor.Transparent);
        UseArea(new Rectangle(0, 0, _still.Width, _still.Height));
        return true;
    }

    public void EndStillLayers()
    {
        if (!_drawingStill) return;
        _batch.Flush();
        _drawingStill = false;
        if (_stillReturn[0].RenderTarget is RenderTarget2D back) _device.SetRenderTarget(back);
        else _device.SetRenderTarget(null);
        _stillReturn[0] = default;
        UseArea(_stillReturnArea);
        FindSpill();
        _stillKept = true;
        LayStill();
    }

    /// <summary>
    /// The parts of the kept picture outside the camera's rectangle that its sprites drew on (a tile across the view's
    /// edge): they are laid blended, as they were drawn over nothing there.
    /// </summary>
    private void FindSpill()
    {
        _stillSpill.Clear();
        if (_spillX1 < _spillX0 || _spillY1 < _spillY0) return;
        var x0 = (int)MathF.Floor(_spillX0);
        var y0 = (int)MathF.Floor(_spillY0);
        var drawn = Rectangle.Intersect(new Rectangle(x0, y0, (int)MathF.Ceiling(_spillX1) - x0, (int)MathF.Ceiling(_spillY1) - y0),
            new Rectangle(0, 0, _area.Width, _area.Height));
        if (drawn.Width <= 0 || drawn.Height <= 0) return;
        var r = _stillRect;
        void Add(int left, int top, int right, int bottom)
        {
            if (right > left && bottom > top) _stillSpill.Add(new Rectangle(left, top, right - left, bottom - top));
        }
        Add(drawn.Left, drawn.Top, drawn.Right, Math.Min(drawn.Bottom, r.Top));
        Add(drawn.Left, Math.Max(drawn.Top, r.Bottom), drawn.Right, drawn.Bottom);
        var top = Math.Max(drawn.Top, r.Top);
        var bottom = Math.Min(drawn.Bottom, r.Bottom);
        Add(drawn.Left, top, Math.Min(drawn.Right, r.Left), bottom);
        Add(Math.Max(drawn.Left, r.Right), top, drawn.Right, bottom);
    }

    /// <summary>Widens the kept picture's drawn extent by a quad's corners (viewport pixels).</summary>
    private void Spill(System.Numerics.Vector2 a, System.Numerics.Vector2 b, System.Numerics.Vector2 c, System.Numerics.Vector2 d)
    {
        _spillX0 = MathF.Min(_spillX0, MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)));
        _spillY0 = MathF.Min(_spillY0, MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        _spillX1 = MathF.Max(_spillX1, MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)));
        _spillY1 = MathF.Max(_spillY1, MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>The kept picture no longer shows what its sprites would draw (their art was rasterised again).</summary>
    public void ForgetStillLayers() => _stillKept = false;

    private void LayStill()
    {
        Texture2D picture = _stillCopied ? _stillCopy! : _still!;
        _batch.Copy(picture, _stillRect, _stillRect, _stillOpaque);
        foreach (var spill in _stillSpill) _batch.Copy(picture, spill, spill, opaque: false);
    }

    /// <summary>
    /// Copies the kept picture into a plain texture, the same pixels. Done when it is laid again unchanged, not when it
    /// is drawn: while the still layers change every frame (the camera glides) each picture is laid once, and the copy
    /// would only add its cost.
    /// </summary>
    private void CopyStill()
    {
        var still = _still!;
        // Nothing held in the batch may still read the copy about to be replaced.
        _batch.Flush();
        if (_stillCopy is null || _stillCopy.Width != still.Width || _stillCopy.Height != still.Height)
        {
            _stillCopy?.Dispose();
            // In the software rasteriser's own byte order, so laying it is a copy of rows (BlitEffect).
            _stillCopy = BgraTexture.Create(_device, still.Width, still.Height);
        }
        var size = still.Width * still.Height * 4;
        if (_stillPixels.Length != size) _stillPixels = new byte[size];
        still.GetData(_stillPixels);
        _stillCopy.SetData(_stillPixels);
        TextureContent.Changed();
        _stillCopied = true;
    }

    /// <summary>The pixels of the area whose centres lie in the camera's rectangle: those its background fill covers.</summary>
    private Rectangle StillRect(EngineRect pixels)
    {
        var rect = CoveredPixels(pixels.XMin, pixels.YMin, pixels.XMax, pixels.YMax);
        return new Rectangle(rect.X - _area.X, rect.Y - _area.Y, rect.Width, rect.Height);
    }

    public void EndFrame()
    {
        // The frame's last drawing in the target it shows: unchanged tiles of it are laid from what was kept of them.
        _batch.Flush(keepTiles: !PlainDrawing && !_offScreen && !_drawingStill, TextureContent.Version);
        _clips.Clear();
    }

    private Rectangle ToTarget(EngineRect r)
    {
        var x0 = (int)MathF.Floor(r.X) + _area.X;
        var y0 = (int)MathF.Floor(r.Y) + _area.Y;
        var x1 = (int)MathF.Ceiling(r.XMax) + _area.X;
        var y1 = (int)MathF.Ceiling(r.YMax) + _area.Y;
        return Rectangle.Intersect(new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)), _area);
    }

    private void ApplyScissor(Rectangle rect)
    {
        _batch.EndRun();
        _device.ScissorRectangle = rect;
    }

    public void Dispose()
    {
        _still?.Dispose();
        _stillCopy?.Dispose();
        _post.Dispose();
        _batch.Dispose();
        _white.Dispose();
    }
}
