/*
 * Opens one SQLite file, creates its tables during construction and then runs work handed in as
 * delegates. Each unit gets its own connection from the pool behind one connection string, wrapped
 * in a DbSession that must not be used after the delegate ends. Reads run without a transaction;
 * writes commit only once their delegate has returned. Disposing empties the pool.
 */
using Microsoft.Data.Sqlite;

namespace Bramblecup.Server.Storage;

/// <summary>The server's SQLite file: schema, connections and the read/write units every store runs in.</summary>
internal sealed class GameDatabase : IDisposable
{
    public const string FILE_NAME = "bramblecup.db";

    /// <summary>
    /// Compared with the number kept in the file. The CREATE statements skip tables that exist, so
    /// raising this alone adds no column to an existing table.
    /// </summary>
    private const int SCHEMA_VERSION = 1;

    private readonly string connectionString;

    public GameDatabase(string dataDirectory, int busySeconds)
    {
        // SQLite creates a missing file but not a missing folder.
        Directory.CreateDirectory(dataDirectory);
        FilePath = Path.Combine(dataDirectory, FILE_NAME);
        // Foreign keys are enforced per connection in SQLite, and the cascades that remove saves
        // and sign-ins with their account depend on them. The timeout is at least 1 because 0
        // would mean waiting without limit.
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            Pooling = true,
            // Microsoft.Data.Sqlite retries a busy database until the command times out.
            DefaultTimeout = Math.Max(1, busySeconds),
        }.ToString();
        // Comes last because it connects with the string built above; a failure here leaves the
        // constructor as an exception.
        EnsureSchema();
    }

    public string FilePath { get; }

    /// <summary>Runs a read on its own connection.</summary>
    public async Task<T> ReadAsync<T>(Func<DbSession, Task<T>> work, CancellationToken ct)
    {
        // With no transaction, two statements in one read can see different commits.
        await using var connection = await OpenAsync(ct);
        return await work(new DbSession(connection, null, ct));
    }

    /// <summary>Runs a unit of writes in one immediate transaction: all of it lands or none.</summary>
    public async Task<T> WriteAsync<T>(Func<DbSession, Task<T>> work, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        // Not deferred: the write lock is taken up front, so a read-then-write unit never
        // fails half-way with a lock upgrade conflict.
        await using var transaction = connection.BeginTransaction(deferred: false);
        // If the work throws, the commit is never reached and disposing the transaction rolls
        // everything back.
        var result = await work(new DbSession(connection, transaction, ct));
        await transaction.CommitAsync(ct);
        return result;
    }

    /// <summary>
    /// Lends the work a dummy result so that the transaction handling stays in the generic
    /// overload.
    /// </summary>
    public Task WriteAsync(Func<DbSession, Task> work, CancellationToken ct) =>
        WriteAsync(async session =>
        {
            await work(session);
            return true;
        }, ct);

    /// <summary>
    /// The pool is found by connection string, so an unopened connection is enough to name it.
    /// Clearing it closes the idle handles that would otherwise keep the file open.
    /// </summary>
    public void Dispose()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    /// <summary>
    /// The caller owns the connection; disposing it returns it to the pool.
    /// </summary>
    private async Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }

    private void EnsureSchema()
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        // Lets readers carry on while a unit writes. It runs before the transaction because SQLite
        // cannot switch to WAL inside one.
        command.CommandText = "PRAGMA journal_mode = WAL;";
        command.ExecuteNonQuery();
        command.CommandText = "PRAGMA user_version;";
        var version = Convert.ToInt32(command.ExecuteScalar());
        // A new file reports 0, so 0 >= 1 fails and the tables are created; at the next start 1 >=
        // 1 returns here.
        if (version >= SCHEMA_VERSION)
        {
            return;
        }
        using var transaction = connection.BeginTransaction();
        // The command was made before the transaction, and Microsoft.Data.Sqlite refuses to run it
        // until it is assigned.
        command.Transaction = transaction;
        // The version is set in the same transaction as the tables, so an interrupted start leaves
        // it at 0 and the next one tries again.
        command.CommandText = SCHEMA + $"PRAGMA user_version = {SCHEMA_VERSION};";
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    // Times are Unix milliseconds (UTC). E-mail addresses are stored normalised (trimmed,
    // lower case) so the unique index is the whole duplicate check.
    private const string SCHEMA = """
        CREATE TABLE IF NOT EXISTS accounts (
            player_id      TEXT PRIMARY KEY,
            support_code   TEXT NOT NULL UNIQUE,
            session_hash   BLOB NOT NULL,
            sync_hash      TEXT NOT NULL,
            email          TEXT UNIQUE,
            newsletter     INTEGER NOT NULL DEFAULT 0,
            device_type    TEXT,
            app_version    TEXT,
            ad_id          TEXT,
            vendor_id      TEXT,
            model          TEXT,
            os_version     TEXT,
            timezone       TEXT,
            language       TEXT,
            created_at     INTEGER NOT NULL,
            last_seen_at   INTEGER NOT NULL,
            delete_by_date INTEGER
        );
        CREATE TABLE IF NOT EXISTS saves (
            player_id   TEXT PRIMARY KEY REFERENCES accounts(player_id) ON DELETE CASCADE,
            save_file   TEXT NOT NULL,
            stage       TEXT,
            uploaded_at INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS sign_ins (
            requester_id  TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
            client_secret TEXT NOT NULL,
            purpose       TEXT NOT NULL,
            email         TEXT NOT NULL,
            target_id     TEXT,
            code_salt     BLOB NOT NULL,
            code_hash     BLOB NOT NULL,
            attempts_left INTEGER NOT NULL,
            expires_at    INTEGER NOT NULL,
            PRIMARY KEY (requester_id, client_secret)
        );
        CREATE TABLE IF NOT EXISTS code_sends (
            email   TEXT NOT NULL,
            sent_at INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS code_sends_by_email ON code_sends(email, sent_at);
        CREATE INDEX IF NOT EXISTS accounts_by_deletion ON accounts(delete_by_date) WHERE delete_by_date IS NOT NULL;
        """;
}
