/*
 * Registers the list's Add as a sink on a fresh log, so a test can read back entries in the order
 * written and filter them by level or text.
 */
using Bramblecup.Engine.Logging;

namespace Bramblecup.Game.Tests.App;

/// <summary>A log that remembers what was written to it.</summary>
internal sealed class LogCapture
{
    public LogCapture()
    {
        Log.AddSink(Entries.Add);
    }

    public Log Log { get; } = new();

    public List<LogEntry> Entries { get; } = new();

    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Type >= LogType.Error);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
}
