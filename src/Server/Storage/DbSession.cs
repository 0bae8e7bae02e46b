using System.Buffers.Binary;
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;

namespace Bramblecup.Server.Storage;

/// <summary>
/// One connection (and, for writes, its transaction) handed to a store. Every statement takes its
/// values as "@name" parameters, which both engines read; SQL text is never built from input.
/// </summary>
/// <param name="locksRows">
/// True where write units run side by side (PostgreSQL, read committed): a unit that reads and then
/// writes must lock what it read. SQLite runs one write unit at a time, so its locks are no-ops.
/// </param>
/// <param name="statements">The connection's kept commands, reused with their prepared statements; null makes a command per statement.</param>
internal sealed class DbSession(DbConnection connection, DbTransaction? transaction, bool locksRows, CancellationToken ct,
    StatementCache? statements = null)
{
    /// <summary>Appended to a SELECT whose rows the unit goes on to change or relies on staying as read.</summary>
    public string ForUpdate => locksRows && transaction is not null ? " FOR UPDATE" : "";

    /// <summary>
    /// Holds a lock on a name (a rate limit scope, an e-mail address) until the unit ends, for
    /// checks over rows that may not exist yet, which no row lock can cover.
    /// </summary>
    public async Task LockAsync(string name)
    {
        if (!locksRows || transaction is null)
        {
            return;
        }
        // Names map onto PostgreSQL's 64-bit advisory locks; two names sharing a key only wait for each other.
        var key = BinaryPrimitives.ReadInt64BigEndian(SHA256.HashData(Encoding.UTF8.GetBytes(name)));
        await ExecuteAsync("SELECT pg_advisory_xact_lock(@key)", ("@key", key));
    }

    public async Task<int> ExecuteAsync(string sql, params (string Name, object? Value)[] args)
    {
        var command = Prepare(sql, args);
        try
        {
            return await command.ExecuteNonQueryAsync(ct);
        }
        finally
        {
            await ReleaseAsync(command);
        }
    }

    public async Task<long> ScalarAsync(string sql, params (string Name, object? Value)[] args)
    {
        var command = Prepare(sql, args);
        try
        {
            var value = await command.ExecuteScalarAsync(ct);
            return value is null or DBNull ? 0 : Convert.ToInt64(value);
        }
        finally
        {
            await ReleaseAsync(command);
        }
    }

    /// <summary>The first row mapped by <paramref name="read"/>, or null when there is none.</summary>
    public async Task<T?> QueryFirstAsync<T>(string sql, Func<DbDataReader, T> read,
        params (string Name, object? Value)[] args) where T : class
    {
        var command = Prepare(sql, args);
        try
        {
            await using var reader = await command.ExecuteReaderAsync(ct);
            return await reader.ReadAsync(ct) ? read(reader) : null;
        }
        finally
        {
            await ReleaseAsync(command);
        }
    }

    /// <summary>Every row mapped by <paramref name="read"/>, in the order the query gives.</summary>
    public async Task<List<T>> QueryAllAsync<T>(string sql, Func<DbDataReader, T> read,
        params (string Name, object? Value)[] args)
    {
        var command = Prepare(sql, args);
        try
        {
            await using var reader = await command.ExecuteReaderAsync(ct);
            var rows = new List<T>();
            while (await reader.ReadAsync(ct))
            {
                rows.Add(read(reader));
            }
            return rows;
        }
        finally
        {
            await ReleaseAsync(command);
        }
    }

    private DbCommand Prepare(string sql, (string Name, object? Value)[] args)
    {
        if (statements is not null)
        {
            return statements.Get(sql, transaction, args);
        }
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    // A cached command stays with its connection for the next unit.
    private ValueTask ReleaseAsync(DbCommand command) => statements is null ? command.DisposeAsync() : ValueTask.CompletedTask;
}
