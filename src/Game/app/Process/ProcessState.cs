using EngineLog = Bramblecup.Engine.Logging.Log;

namespace Bramblecup.Game.App.Process;

/// <summary>
/// Everything the game keeps for the whole process, outliving restarts: the start-up flags, the text lookup,
/// the debug sink, and each area's own state (the panel list, the localisation caches, the screen blocker's
/// events, the server requests in flight), which an area keeps as a part made on first use. The static names
/// the code uses (GameController.IsGameLoaded, QFTool.TextLookup, PanelModel.allPanels, ...) forward here, so
/// one <see cref="Reset"/> puts the whole process back as it started.
/// </summary>
public sealed class ProcessState
{
    private static readonly AsyncLocal<ProcessState?> Isolated = new();
    private static ProcessState _process = new();

    // Each kind of part has its own place, numbered on first use process-wide: asked for every frame by some areas.
    private object?[] _parts = new object?[16];
    private static int _partKinds;
    private Func<string, string> _textLookup = IdentityLookup;

    // Set at the first isolation: until then no flow can hold an isolated state, and the flow's local (asked for by
    // every static the game keeps, many times a frame) need not be read.
    private static volatile bool _everIsolated;

    /// <summary>The process's state; inside <see cref="Isolate"/> the isolated flow's own.</summary>
    public static ProcessState Current => _everIsolated ? Isolated.Value ?? _process : _process;

    /// <summary>True from the moment the last start-up phase begins until a restart.</summary>
    public bool IsGameLoaded { get; set; }

    /// <summary>True while the app shuts down or restarts.</summary>
    public bool IsGameQuitting { get; set; }

    /// <summary>Developer tools are on: set once by the host's start-up flag, off in the shipped game.</summary>
    public bool IsTestBuild { get; set; }

    /// <summary>A save was found and loaded in this start-up.</summary>
    public bool IsExistingAccount { get; set; }

    /// <summary>Localised text of a key; a key without text comes back as itself. Null restores that default.</summary>
    public Func<string, string> TextLookup
    {
        get => _textLookup;
        set => _textLookup = value ?? IdentityLookup;
    }

    /// <summary>Where the game's diagnostic messages go; null drops them.</summary>
    public EngineLog? DebugSink { get; set; }

#if DEBUG
    public bool IsDebugEnabled { get; set; } = true;
#else
    public bool IsDebugEnabled { get; set; }
#endif

    /// <summary>An area's own process state, made when first asked for.</summary>
    public T Part<T>() where T : class, new()
    {
        var place = PartPlace<T>.Index;
        var parts = _parts;
        if ((uint)place < (uint)parts.Length && parts[place] is T part) return part;
        if (place >= parts.Length) Array.Resize(ref _parts, Math.Max(place + 1, 2 * parts.Length));
        var made = new T();
        _parts[place] = made;
        return made;
    }

    private static class PartPlace<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _partKinds) - 1;
    }

    /// <summary>Forgets everything, as a new process would: every flag, lookup, sink and part starts afresh.</summary>
    public static void Reset()
    {
        if (Isolated.Value is not null) Isolated.Value = new ProcessState();
        else _process = new ProcessState();
    }

    /// <summary>
    /// Gives the calling flow (and the work it starts) a fresh state of its own until the scope is disposed, leaving
    /// the process's untouched; tests that need nothing but this state use it to run beside each other. The game
    /// never isolates.
    /// </summary>
    public static IDisposable Isolate()
    {
        _everIsolated = true;
        var outer = Isolated.Value;
        Isolated.Value = new ProcessState();
        return new Isolation(outer);
    }

    private static string IdentityLookup(string key) => key;

    private sealed class Isolation(ProcessState? outer) : IDisposable
    {
        public void Dispose() => Isolated.Value = outer;
    }
}
