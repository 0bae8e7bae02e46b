using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Bramblecup.Server.Storage;

/// <summary>
/// The server's SQLite file. Writers queue in the process for the file's one write lock:
/// left to SQLite, every waiting writer would sleep and retry on its own until the busy
/// time-out, and under load most of a write's time went to those sleeps. Readers never wait
/// (write-ahead log). Write units waiting together share one commit (<see cref="SqliteWriter"/>).
/// Connections are held, one for the writer and a few for readers, each with the commands it has
/// run, so a request neither opens a connection nor parses its SQL again.
/// </summary>
internal sealed class SqliteGameDatabase : IGameDatabase
{
    public const string FILE_NAME = "bramblecup.db";

    /// <summary>Marks a file as this server's ("BRMC"), so a database of another program is never taken for ours.</summary>
    public const int APPLICATION_ID = 0x42524D43;

    private const int SQLITE_NOT_A_DATABASE = 26;

    // Readers beyond this many at once open connections of their own and close them after.
    private const int KEPT_READERS = 32;

    private readonly string connectionString;
    private readonly TimeSpan busyWait;
    private readonly ConcurrentBag<StatementCache> idleReaders = new();
    private readonly SqliteWriter writer;
    private volatile bool disposed;

    public SqliteGameDatabase(string filePath, int busySeconds)
    {
        FilePath = Path.GetFullPath(filePath);
        OwnerOnlyFiles.CreateFolder(Path.GetDirectoryName(FilePath)!);
        // Made here rather than by SQLite, which would use the default mode; its journal files copy this one's.
        OwnerOnlyFiles.EnsureFile(FilePath);
        OwnerOnlyFiles.Narrow(FilePath + "-wal");
        OwnerOnlyFiles.Narrow(FilePath + "-shm");
        busyWait = TimeSpan.FromSeconds(Math.Max(1, busySeconds));
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            Pooling = true,
            // Another process holding the file: Microsoft.Data.Sqlite retries until the command times out.
            DefaultTimeout = Math.Max(1, busySeconds),
        }.ToString();
        try
        {
            EnsureSchema();
            writer = new SqliteWriter(Open, busyWait, FilePath);
        }
        catch
        {
            // A refused start must not keep the file open in the connection pool.
            Dispose();
            throw;
        }
    }

    public string FilePath { get; }

    public string Description => FilePath;

    public async Task<T> ReadAsync<T>(Func<DbSession, Task<T>> work, CancellationToken ct)
    {
        var reader = idleReaders.TryTake(out var idle) ? idle : new StatementCache(await OpenAsync(ct));
        T result;
        try
        {
            result = await work(new DbSession(reader.Connection, null, locksRows: false, ct, reader));
        }
        catch (Exception e) when (IsConnectionFault(e))
        {
            // A statement that failed or was cancelled may have left the connection mid-way; it is not handed on.
            reader.Dispose();
            throw;
        }
        if (disposed || idleReaders.Count >= KEPT_READERS)
        {
            reader.Dispose();
        }
        else
        {
            idleReaders.Add(reader);
        }
        return result;
    }

    public Task<T> WriteAsync<T>(Func<DbSession, Task<T>> work, CancellationToken ct) => writer.WriteAsync(work, ct);

    public void Dispose()
    {
        disposed = true;
        writer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        while (idleReaders.TryTake(out var reader))
        {
            reader.Dispose();
        }
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    // A refusal thrown by the work between statements leaves the connection as clean as a success does.
    private static bool IsConnectionFault(Exception e) => e is DbException or OperationCanceledException or InvalidOperationException;

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    private async Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }

    /// <summary>
    /// Brings the file up to the newest schema. A file of a newer server or of another program is
    /// refused, never changed. The migrations run in one transaction holding the write lock, and the
    /// version is read again under it, so servers starting together on one file migrate it once.
    /// </summary>
    private void EnsureSchema()
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        // One snapshot for the checks: another server may commit its migration between two reads.
        using (var snapshot = connection.BeginTransaction(deferred: true))
        {
            command.Transaction = snapshot;
            CheckedVersion(command);
        }
        command.Transaction = null;
        Scalar(command, "PRAGMA journal_mode = WAL;");
        using var transaction = connection.BeginTransaction(deferred: false);
        command.Transaction = transaction;
        for (var step = CheckedVersion(command); step < SchemaMigrations.Steps.Count; step++)
        {
            command.CommandText = SchemaMigrations.Steps[step].Sqlite + $"PRAGMA user_version = {step + 1};";
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>The file's schema version, once it is known to be this server's and not newer.</summary>
    private int CheckedVersion(SqliteCommand command)
    {
        int version;
        long applicationId;
        try
        {
            version = Convert.ToInt32(Scalar(command, "PRAGMA user_version;"));
            applicationId = Convert.ToInt64(Scalar(command, "PRAGMA application_id;"));
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SQLITE_NOT_A_DATABASE)
        {
            throw new UnknownSchemaException($"{FilePath} is not a database; move it away or choose another data folder");
        }
        if (applicationId != 0 && applicationId != APPLICATION_ID)
        {
            throw new UnknownSchemaException(
                $"{FilePath} belongs to another program (application id {applicationId}); choose another data folder");
        }
        if (version > SchemaMigrations.Steps.Count)
        {
            throw new UnknownSchemaException(
                $"{FilePath} has schema version {version}, newer than this server's {SchemaMigrations.Steps.Count}; "
                + "run a newer server or choose another data folder");
        }
        if (version == 0 && Convert.ToInt64(Scalar(command, "SELECT count(*) FROM sqlite_master;")) > 0)
        {
            throw new UnknownSchemaException(
                $"{FilePath} holds tables of an unknown schema; move it away or choose another data folder");
        }
        return version;
    }

    private static object? Scalar(SqliteCommand command, string sql)
    {
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
