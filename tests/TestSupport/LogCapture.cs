/*
 * Feeds each entry its log passes on into one list, which the lazy queries filter anew whenever
 * they are enumerated.
 */
using Bramblecup.Engine.Logging;

namespace Bramblecup.TestSupport;

/// <summary>A log that remembers everything written to it, from Info up.</summary>
public sealed class LogCapture
{
    /// <summary>
    /// Property initializers run first, so both exist here.
    /// </summary>
    public LogCapture() => Log.AddSink(Entries.Add);

    public Log Log { get; } = new() { SinkLevel = LogType.Info };

    public List<LogEntry> Entries { get; } = new();

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    /// <summary>
    /// Takes in types ranked above Error too.
    /// </summary>
    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Type >= LogType.Error);

    public IEnumerable<LogEntry> OfType(LogType type) => Entries.Where(e => e.Type == type);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
}
