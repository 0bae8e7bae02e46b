/*
 * Collects the server's log lines in memory and lets a test wait for a particular one. Each Logger
 * passes its formatted lines to Add, which stores them and completes the waiters they match. The
 * lock on waiters ties storing and waiting together.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Bramblecup.Server.Tests.Support;

/// <summary>Keeps every log line the server writes, with its category, so tests can look for leaked secrets.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    private readonly ConcurrentQueue<(string Category, string Line)> lines = new();
    private readonly List<(Func<string, bool> Match, TaskCompletionSource Seen)> waiters = [];

    /// <summary>
    /// Returns a snapshot, so a test can go through it while the server keeps logging.
    /// </summary>
    public IReadOnlyList<(string Category, string Line)> Lines => lines.ToArray();

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, this);

    /// <summary>Completes once a line matching <paramref name="match"/> is written (at once if one was).</summary>
    public Task WhenLogged(Func<string, bool> match)
    {
        // Looking back and registering must be one step: a line added between the two would be
        // missed and the task would never complete.
        lock (waiters)
        {
            if (lines.Any(line => match(line.Line)))
            {
                return Task.CompletedTask;
            }
            // Otherwise SetResult could run the waiting test's code inside Add, while the lock is
            // held.
            var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            waiters.Add((match, seen));
            return seen.Task;
        }
    }

    private void Add(string category, string line)
    {
        lock (waiters)
        {
            lines.Enqueue((category, line));
            // ToList makes a copy, because the loop removes entries from waiters.
            foreach (var waiter in waiters.Where(w => w.Match(line)).ToList())
            {
                waiters.Remove(waiter);
                waiter.Seen.SetResult();
            }
        }
    }

    public void Dispose()
    {
    }

    private sealed class Logger(string category, CapturedLog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Appends the exception's full text, so searches of the log cover it too.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter) =>
            log.Add(category, formatter(state, exception) + (exception is null ? "" : " " + exception));
    }
}
