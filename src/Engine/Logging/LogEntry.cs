namespace Bramblecup.Engine.Logging;

/// <summary>One log message: the condition text, the stack trace (empty unless an exception) and its type.</summary>
public readonly record struct LogEntry(string Message, string StackTrace, LogType Type, Exception? Exception = null);
