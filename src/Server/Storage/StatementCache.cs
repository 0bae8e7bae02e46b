using System.Data.Common;

namespace Bramblecup.Server.Storage;

/// <summary>
/// One held connection and the commands it has run, kept by their SQL text. A command run again keeps its
/// prepared statement, so SQLite parses and plans each of the server's few statements once per connection
/// rather than on every request. Used by one unit at a time.
/// </summary>
internal sealed class StatementCache(DbConnection connection) : IDisposable
{
    // The server runs a few dozen distinct statements; past this something builds SQL text, and the cache starts over.
    private const int MAX_STATEMENTS = 256;

    private readonly Dictionary<string, DbCommand> commands = new(StringComparer.Ordinal);

    public DbConnection Connection { get; } = connection;

    /// <summary>The connection's command for the text, its parameters set to <paramref name="args"/>.</summary>
    public DbCommand Get(string sql, DbTransaction? transaction, (string Name, object? Value)[] args)
    {
        if (!commands.TryGetValue(sql, out var command))
        {
            if (commands.Count >= MAX_STATEMENTS)
            {
                DisposeCommands();
            }
            command = Connection.CreateCommand();
            command.CommandText = sql;
            commands[sql] = command;
        }
        command.Transaction = transaction;
        var parameters = command.Parameters;
        if (!SameNames(parameters, args))
        {
            parameters.Clear();
            foreach (var (name, _) in args)
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = name;
                parameters.Add(parameter);
            }
        }
        for (var i = 0; i < args.Length; i++)
        {
            parameters[i].Value = args[i].Value ?? DBNull.Value;
        }
        return command;
    }

    public void Dispose()
    {
        DisposeCommands();
        Connection.Dispose();
    }

    private static bool SameNames(DbParameterCollection parameters, (string Name, object? Value)[] args)
    {
        if (parameters.Count != args.Length)
        {
            return false;
        }
        for (var i = 0; i < args.Length; i++)
        {
            if (!string.Equals(parameters[i].ParameterName, args[i].Name, StringComparison.Ordinal))
            {
                return false;
            }
        }
        return true;
    }

    private void DisposeCommands()
    {
        foreach (var command in commands.Values)
        {
            command.Dispose();
        }
        commands.Clear();
    }
}
