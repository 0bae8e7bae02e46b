using System.Data;
using Npgsql;

namespace Bramblecup.Server.Storage;

/// <summary>
/// The server's tables in a PostgreSQL database, which several server processes may share. Write
/// units run side by side at read committed, and each one locks what it checks before it writes
/// (the account row of a session check, a pending code, a rate limit scope), so it acts on what
/// it read, as on SQLite where units run one at a time. Serializable would need no locks, but its
/// false conflicts (index pages shared by many players) turned into retry storms under load. A
/// unit caught in a deadlock is rolled back and run again.
/// </summary>
internal sealed class PostgresGameDatabase : IGameDatabase
{
    /// <summary>The variable the password comes from; a password in the connection string is refused.</summary>
    public const string PASSWORD_VARIABLE = "BRAMBLECUP_DATABASE_PASSWORD";

    /// <summary>The table holding the schema version; its presence marks a database as this server's.</summary>
    public const string SCHEMA_TABLE = "bramblecup_schema";

    // Collisions clear within a few rounds; past these the request fails as busy.
    private const int WRITE_TRIES = 12;

    private const string SERIALIZATION_FAILURE = "40001";
    private const string DEADLOCK_DETECTED = "40P01";

    private readonly NpgsqlDataSource dataSource;

    public PostgresGameDatabase(string connectionString, string? password, int busySeconds)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!string.IsNullOrEmpty(builder.Password))
        {
            throw new ArgumentException(
                $"--database must not hold the password (command lines are visible to every user); set {PASSWORD_VARIABLE}");
        }
        if (string.IsNullOrEmpty(builder.Host))
        {
            throw new ArgumentException("--database names no Host");
        }
        if (!string.IsNullOrEmpty(password))
        {
            builder.Password = password;
        }
        builder.PersistSecurityInfo = false;
        // Every request runs the same few statements: prepared once per connection, PostgreSQL skips
        // parsing and planning them. Pooled connections keep their prepared statements, so they are
        // not reset on return (the server changes no session state).
        if (!builder.ContainsKey("Max Auto Prepare"))
        {
            builder.MaxAutoPrepare = 64;
            builder.AutoPrepareMinUsages = 2;
        }
        if (!builder.ContainsKey("No Reset On Close"))
        {
            builder.NoResetOnClose = true;
        }
        builder.Timeout = Math.Max(1, busySeconds);
        builder.CommandTimeout = Math.Max(1, busySeconds);
        Description = $"PostgreSQL database \"{builder.Database ?? builder.Username}\" on {builder.Host}:{builder.Port}";
        dataSource = NpgsqlDataSource.Create(builder);
        try
        {
            EnsureSchema();
        }
        catch
        {
            dataSource.Dispose();
            throw;
        }
    }

    public string Description { get; }

    public async Task<T> ReadAsync<T>(Func<DbSession, Task<T>> work, CancellationToken ct)
    {
        await using var connection = await dataSource.OpenConnectionAsync(ct);
        return await work(new DbSession(connection, null, locksRows: true, ct));
    }

    public async Task<T> WriteAsync<T>(Func<DbSession, Task<T>> work, CancellationToken ct)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await using var connection = await dataSource.OpenConnectionAsync(ct);
                await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, ct);
                var result = await work(new DbSession(connection, transaction, locksRows: true, ct));
                await transaction.CommitAsync(ct);
                return result;
            }
            catch (PostgresException e) when (e.SqlState is SERIALIZATION_FAILURE or DEADLOCK_DETECTED)
            {
                if (attempt == WRITE_TRIES)
                {
                    throw new DatabaseBusyException($"A write kept colliding with others ({attempt} tries)");
                }
                // A short, growing pause lets the unit it collided with finish first.
                await Task.Delay(TimeSpan.FromMilliseconds(attempt * attempt), ct);
            }
        }
    }

    public void Dispose() => dataSource.Dispose();

    /// <summary>
    /// Brings the database up to the newest schema in one transaction. Starting processes take turns
    /// through an advisory lock, so two never migrate at once. A database of a newer server, or one
    /// holding other tables and no version, is refused and left untouched.
    /// </summary>
    private void EnsureSchema()
    {
        using var connection = dataSource.OpenConnection();
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        Scalar(command, $"SELECT pg_advisory_xact_lock({SqliteGameDatabase.APPLICATION_ID})");
        int version;
        if (Scalar(command, $"SELECT to_regclass('{SCHEMA_TABLE}') IS NOT NULL") is true)
        {
            version = Convert.ToInt32(Scalar(command, $"SELECT max(version) FROM {SCHEMA_TABLE}") ?? 0);
        }
        else
        {
            var tables = Convert.ToInt64(Scalar(command,
                "SELECT count(*) FROM information_schema.tables WHERE table_schema = current_schema()"));
            if (tables > 0)
            {
                throw new UnknownSchemaException(
                    $"{Description} holds tables of an unknown schema; choose another database");
            }
            Scalar(command, $"CREATE TABLE {SCHEMA_TABLE} (version INTEGER NOT NULL); INSERT INTO {SCHEMA_TABLE} VALUES (0)");
            version = 0;
        }
        if (version > SchemaMigrations.Steps.Count)
        {
            throw new UnknownSchemaException(
                $"{Description} has schema version {version}, newer than this server's {SchemaMigrations.Steps.Count}; "
                + "run a newer server or choose another database");
        }
        for (var step = version; step < SchemaMigrations.Steps.Count; step++)
        {
            var change = SchemaMigrations.Steps[step].Postgres;
            Scalar(command, (change.Length > 0 ? change + ";" : "") + $"UPDATE {SCHEMA_TABLE} SET version = {step + 1}");
        }
        transaction.Commit();
    }

    private static object? Scalar(NpgsqlCommand command, string sql)
    {
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
