using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Tests.App;

/// <summary>Plugs a capturing log and optionally a text table into the shared tools; restores them on dispose.</summary>
internal sealed class ToolStateScope : IDisposable
{
    private readonly Log? _previousSink = QFDebug.Sink;
    private readonly bool _previousEnabled = QFDebug.IsEnabled;
    private readonly Func<string, string> _previousLookup = QFTool.TextLookup;

    public ToolStateScope(IReadOnlyDictionary<string, string>? texts = null)
    {
        var log = new Log();
        log.AddSink(Entries.Add);
        QFDebug.Sink = log;
        QFDebug.IsEnabled = true;
        if (texts is not null) QFTool.TextLookup = key => texts.TryGetValue(key, out var text) ? text : key;
    }

    public List<LogEntry> Entries { get; } = new();

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public static IReadOnlyDictionary<string, string> UnitLetters { get; } = new Dictionary<string, string>
    {
        ["DAYS_SINGLE_CHAR"] = "D",
        ["HOURS_SINGLE_CHAR"] = "H",
        ["MINUTES_SINGLE_CHAR"] = "M",
        ["SECONDS_SINGLE_CHAR"] = "S",
    };

    public void Dispose()
    {
        QFDebug.Sink = _previousSink;
        QFDebug.IsEnabled = _previousEnabled;
        QFTool.TextLookup = _previousLookup;
    }
}
