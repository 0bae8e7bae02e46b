using System.Diagnostics;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Bramblecup.Server.Storage;

/// <summary>
/// The one writer of the SQLite file. Write units queue here and run one after another on one held
/// connection; the units waiting together share one transaction and so one commit, each inside a savepoint
/// of its own. Every commit waits for the disk, and with one disk wait per unit the queue behind that wait
/// was what limited the server; now a unit that fails is rolled back to its savepoint alone, and no unit's
/// caller hears of success before the commit holding it is on disk. A fault of the database itself (busy,
/// I/O, full) fails every unit of that transaction, none of which has been answered yet.
/// </summary>
internal sealed class SqliteWriter : IAsyncDisposable
{
    // Units sharing one commit; bounds how long the first of them waits for the others.
    private const int MAX_UNITS_PER_COMMIT = 64;

    private readonly Func<SqliteConnection> open;
    private readonly TimeSpan busyWait;
    private readonly string description;
    private readonly Channel<PendingWrite> queue = Channel.CreateUnbounded<PendingWrite>(
        new UnboundedChannelOptions { SingleReader = true });
    private readonly Task loop;
    private StatementCache? connection;

    public SqliteWriter(Func<SqliteConnection> open, TimeSpan busyWait, string description)
    {
        this.open = open;
        this.busyWait = busyWait;
        this.description = description;
        loop = Task.Run(RunAsync);
    }

    public async Task<T> WriteAsync<T>(Func<DbSession, Task<T>> work, CancellationToken ct)
    {
        ct.ThrowIfCancellationRequested();
        var pending = new PendingWrite(async db => await work(db), ct);
        if (!queue.Writer.TryWrite(pending))
        {
            throw new ObjectDisposedException(nameof(SqliteWriter));
        }
        return (T)(await pending.Done.Task)!;
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await loop.WaitAsync(busyWait + busyWait).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        connection?.Dispose();
        connection = null;
    }

    private async Task RunAsync()
    {
        var batch = new List<PendingWrite>(MAX_UNITS_PER_COMMIT);
        while (await queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MAX_UNITS_PER_COMMIT && queue.Reader.TryRead(out var next))
            {
                if (next.Cancelled.IsCancellationRequested)
                {
                    next.Done.TrySetCanceled(next.Cancelled);
                }
                else if (next.Queued.Elapsed > busyWait)
                {
                    next.Done.TrySetException(new DatabaseBusyException(
                        $"No turn to write {description} within {busyWait.TotalSeconds:0} s"));
                }
                else
                {
                    batch.Add(next);
                }
            }
            if (batch.Count > 0)
            {
                await CommitTogetherAsync(batch);
            }
        }
    }

    private async Task CommitTogetherAsync(List<PendingWrite> batch)
    {
        var results = new object?[batch.Count];
        var refusals = new Exception?[batch.Count];
        try
        {
            connection ??= new StatementCache(open());
            var sqlite = (SqliteConnection)connection.Connection;
            // Not deferred: the write lock is taken up front, so a read-then-write unit never
            // fails half-way with a lock upgrade conflict against another process.
            await using var transaction = sqlite.BeginTransaction(deferred: false);
            // The request's cancellation is not passed on: an interrupted write rolls back the whole transaction.
            var db = new DbSession(sqlite, transaction, locksRows: false, CancellationToken.None, connection);
            for (var i = 0; i < batch.Count; i++)
            {
                var savepoint = "u" + i;
                transaction.Save(savepoint);
                try
                {
                    results[i] = await batch[i].Work(db);
                    transaction.Release(savepoint);
                }
                catch (Exception e)
                {
                    // This unit alone is undone. Where SQLite has already rolled back the whole transaction
                    // (a full disk, an I/O fault), the savepoint is gone and this fails every unit below.
                    transaction.Rollback(savepoint);
                    transaction.Release(savepoint);
                    refusals[i] = e;
                }
            }
            await transaction.CommitAsync();
        }
        catch (Exception fault)
        {
            // Nothing of the transaction landed; the connection is opened afresh in case the fault was its own.
            connection?.Dispose();
            connection = null;
            for (var i = 0; i < batch.Count; i++)
            {
                batch[i].Done.TrySetException(refusals[i] ?? fault);
            }
            return;
        }
        for (var i = 0; i < batch.Count; i++)
        {
            if (refusals[i] is { } refusal)
            {
                batch[i].Done.TrySetException(refusal);
            }
            else
            {
                batch[i].Done.TrySetResult(results[i]);
            }
        }
    }

    private sealed class PendingWrite(Func<DbSession, Task<object?>> work, CancellationToken cancelled)
    {
        public Func<DbSession, Task<object?>> Work { get; } = work;

        public CancellationToken Cancelled { get; } = cancelled;

        public Stopwatch Queued { get; } = Stopwatch.StartNew();

        // Callers continue on the thread pool, never inside the writer's loop.
        public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
