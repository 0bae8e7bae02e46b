using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Tests.App;

/// <summary>
/// A process state of the test's own (see <see cref="ProcessState.Isolate"/>) with a capturing debug sink and
/// optionally a text table, so tool tests run beside each other; the process's state is back on dispose.
/// </summary>
internal sealed class ToolStateScope : IDisposable
{
    private readonly IDisposable _isolation = ProcessState.Isolate();
    private readonly LogCapture _log = new();

    public ToolStateScope(IReadOnlyDictionary<string, string>? texts = null)
    {
        QFDebug.Sink = _log.Log;
        QFDebug.IsEnabled = true;
        if (texts is not null) QFTool.TextLookup = key => texts.TryGetValue(key, out var text) ? text : key;
    }

    public List<LogEntry> Entries => _log.Entries;

    public IEnumerable<string> Messages => _log.Messages;

    public static IReadOnlyDictionary<string, string> UnitLetters { get; } = new Dictionary<string, string>
    {
        ["DAYS_SINGLE_CHAR"] = "D",
        ["HOURS_SINGLE_CHAR"] = "H",
        ["MINUTES_SINGLE_CHAR"] = "M",
        ["SECONDS_SINGLE_CHAR"] = "S",
    };

    public void Dispose() => _isolation.Dispose();
}
