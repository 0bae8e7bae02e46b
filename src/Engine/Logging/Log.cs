namespace Bramblecup.Engine.Logging;

/// <summary>
/// The engine's log. Every entry goes to the attached sinks and to OnMessageReceived,
/// which the game uses to notice logged exceptions. A throwing handler never breaks logging.
/// </summary>
public sealed class Log
{
    private readonly List<Action<LogEntry>> _sinks = new();
    private bool _dispatching;

    public event Action<LogEntry>? OnMessageReceived;

    /// <summary>Lowest type written to the sinks; messages below it still reach OnMessageReceived.</summary>
    public LogType SinkLevel { get; set; } = LogType.Info;

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    public void RemoveSink(Action<LogEntry> sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(new LogEntry(message, string.Empty, LogType.Info));

    public void Warning(string message) => Write(new LogEntry(message, string.Empty, LogType.Warning));

    public void Error(string message) => Write(new LogEntry(message, string.Empty, LogType.Error));

    public void Exception(Exception exception, string? context = null)
    {
        var message = context is null ? $"{exception.GetType().Name}: {exception.Message}" : $"{context}: {exception.GetType().Name}: {exception.Message}";
        Write(new LogEntry(message, exception.StackTrace ?? string.Empty, LogType.Exception, exception));
    }

    public void Write(LogEntry entry)
    {
        if (entry.Type >= SinkLevel)
        {
            foreach (var sink in _sinks.ToArray())
            {
                try { sink(entry); }
                catch { /* a broken sink must not take logging down */ }
            }
        }

        // A handler that logs must not recurse into itself forever.
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            foreach (var handler in OnMessageReceived?.GetInvocationList() ?? Array.Empty<Delegate>())
            {
                try { ((Action<LogEntry>)handler)(entry); }
                catch (Exception e) { WriteToSinks(new LogEntry($"Log handler failed: {e.Message}", e.StackTrace ?? string.Empty, LogType.Error)); }
            }
        }
        finally
        {
            _dispatching = false;
        }
    }

    private void WriteToSinks(LogEntry entry)
    {
        foreach (var sink in _sinks.ToArray())
        {
            try { sink(entry); }
            catch { /* ignored, see above */ }
        }
    }

    /// <summary>A sink that prints to standard error with a type prefix.</summary>
    public static void ConsoleSink(LogEntry entry)
    {
        var prefix = entry.Type switch
        {
            LogType.Info => "info",
            LogType.Warning => "warn",
            LogType.Error => "error",
            _ => "exception",
        };
        Console.Error.WriteLine($"[{prefix}] {entry.Message}");
        if (entry.Type == LogType.Exception && entry.StackTrace.Length > 0) Console.Error.WriteLine(entry.StackTrace);
    }
}
