namespace Bramblecup.Server.Storage;

/// <summary>
/// The server's storage: the read and write units every store runs in. SQLite (one file, the
/// default) and PostgreSQL (shared by several server processes) keep the same schema and run
/// the same parameterised statements.
/// </summary>
internal interface IGameDatabase : IDisposable
{
    /// <summary>Where the data lives, for the log and start-up messages; never holds a password.</summary>
    string Description { get; }

    /// <summary>Runs a read on its own connection; it sees what other units have committed.</summary>
    Task<T> ReadAsync<T>(Func<DbSession, Task<T>> work, CancellationToken ct);

    /// <summary>
    /// Runs a unit of reads and writes in one transaction, as if no other unit ran beside it: all of
    /// it lands or none. The work may be run again from the start, so it must do nothing outside
    /// the database that it cannot repeat.
    /// </summary>
    Task<T> WriteAsync<T>(Func<DbSession, Task<T>> work, CancellationToken ct);

    Task WriteAsync(Func<DbSession, Task> work, CancellationToken ct) =>
        WriteAsync(async session =>
        {
            await work(session);
            return true;
        }, ct);
}
