using System.Data.Common;

namespace Bramblecup.Server.Storage;

/// <summary>
/// One connection (and, for writes, its transaction) handed to a store. Every statement takes its
/// values as "@name" parameters, which both engines read; SQL text is never built from input.
/// </summary>
internal sealed class DbSession(DbConnection connection, DbTransaction? transaction, CancellationToken ct)
{
    public async Task<int> ExecuteAsync(string sql, params (string Name, object? Value)[] args)
    {
        await using var command = Prepare(sql, args);
        return await command.ExecuteNonQueryAsync(ct);
    }

    public async Task<long> ScalarAsync(string sql, params (string Name, object? Value)[] args)
    {
        await using var command = Prepare(sql, args);
        var value = await command.ExecuteScalarAsync(ct);
        return value is null or DBNull ? 0 : Convert.ToInt64(value);
    }

    /// <summary>The first row mapped by <paramref name="read"/>, or null when there is none.</summary>
    public async Task<T?> QueryFirstAsync<T>(string sql, Func<DbDataReader, T> read,
        params (string Name, object? Value)[] args) where T : class
    {
        await using var command = Prepare(sql, args);
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? read(reader) : null;
    }

    private DbCommand Prepare(string sql, (string Name, object? Value)[] args)
    {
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
}
