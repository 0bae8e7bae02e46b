using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Storage;
using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Hosting;

/// <summary>
/// A runtime with no window: a fake clock stepped a fixed amount per frame, stand-in devices and a throw-away
/// data folder. Frames run as fast as the machine goes; every wait is bounded by a frame count, never wall time.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    private readonly List<LogEntry> _logged = new();
    private readonly bool _ownsData;
    private bool _disposed;

    /// <param name="contentRoot">Folder of the game's content; none by default.</param>
    /// <param name="dataRoot">An existing data folder to use (kept on dispose); a fresh temporary one by default.</param>
    /// <param name="fonts">Font metrics to lay text out with (the shipped fonts, say); fixed advances by default.</param>
    public HeadlessHost(string? contentRoot = null, string? dataRoot = null, DateTime? utcStart = null, Rendering.IFontMetrics? fonts = null)
    {
        Clock = new FakeClock(utcStart);
        Input = new ScriptedInputSource();
        Audio = new SilentAudioBackend();
        Textures = new StubTextureFactory();
        Fonts = fonts ?? new FixedAdvanceFontMetrics();
        Renderer = new RecordingRenderer();
        _ownsData = dataRoot is null;
        Data = new DataFolder(dataRoot ?? Path.Combine(Path.GetTempPath(), "bramblecup-headless-" + Guid.NewGuid().ToString("N")));
        Runtime = new EngineRuntime(Clock, new EngineBackends(Input, Audio, Textures, Fonts), Data, contentRoot ?? EmptyContentRoot(Data));
        Runtime.Log.OnMessageReceived += _logged.Add;
    }

    public FakeClock Clock { get; }
    public EngineRuntime Runtime { get; }
    public DataFolder Data { get; }
    public ScriptedInputSource Input { get; }
    public SilentAudioBackend Audio { get; }
    public StubTextureFactory Textures { get; }
    public Rendering.IFontMetrics Fonts { get; }
    public RecordingRenderer Renderer { get; }

    /// <summary>Frames run by this host so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Draw every frame into the recording renderer (off by default: most tests only simulate).</summary>
    public bool DrawEachFrame { get; set; }

    /// <summary>Everything logged since the host was made.</summary>
    public IReadOnlyList<LogEntry> Logged => _logged;

    public IEnumerable<LogEntry> Exceptions => _logged.Where(static e => e.Type == LogType.Exception);

    /// <summary>Moves the clock by dt and runs one frame. Steps above the frame limit are clamped by the runtime.</summary>
    public void RunFrame(float dt = DefaultStep)
    {
        Clock.Advance(Math.Max(0f, dt));
        Runtime.RunFrame();
        if (DrawEachFrame) Runtime.Draw(Renderer);
        FramesRun++;
    }

    public void RunFrames(int frames, float dt = DefaultStep)
    {
        for (var i = 0; i < frames; i++) RunFrame(dt);
    }

    /// <summary>Runs as many frames of dt as it takes to cover the seconds (a partial last step counts as a frame).</summary>
    public int RunSeconds(double seconds, float dt = DefaultStep)
    {
        if (dt <= 0f) throw new ArgumentOutOfRangeException(nameof(dt), "A frame step must be positive.");
        var frames = (int)Math.Ceiling(seconds / dt - 1e-6);
        RunFrames(frames, dt);
        return Math.Max(0, frames);
    }

    /// <summary>Runs frames until the condition holds, checked before each frame; false when maxFrames ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600, float dt = DefaultStep)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(dt);
        }
        return condition();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Runtime.Log.OnMessageReceived -= _logged.Add;
        if (!_ownsData) return;
        try
        {
            if (Directory.Exists(Data.Root)) Directory.Delete(Data.Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere; the temp folder is cleaned by the system eventually.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    // A host without content still needs a folder for the content store to look in.
    private static string EmptyContentRoot(DataFolder data)
    {
        var root = Path.Combine(data.Root, "content");
        Directory.CreateDirectory(root);
        return root;
    }
}
