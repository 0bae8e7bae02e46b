/*
 * Keeps the entries its log hands to sinks, with the sink level at Info, in a list in order of
 * arrival.
 */
using Bramblecup.Engine.Logging;

namespace Bramblecup.Engine.Tests.Storage;

/// <summary>A log whose entries tests can inspect.</summary>
public sealed class LogRecorder
{
    /// <summary>
    /// Property initialisers run before this body, so both objects exist by now.
    /// </summary>
    public LogRecorder() => Log.AddSink(Entries.Add);

    public Log Log { get; } = new() { SinkLevel = LogType.Info };
    public List<LogEntry> Entries { get; } = new();

    public IEnumerable<LogEntry> OfType(LogType type) => Entries.Where(e => e.Type == type);
}
