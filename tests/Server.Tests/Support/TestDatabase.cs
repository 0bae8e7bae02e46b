using System.Data.Common;
using Bramblecup.Server.Storage;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Bramblecup.Server.Tests.Support;

/// <summary>
/// The database a test server runs on, SQLite in its data folder or a fresh PostgreSQL database,
/// and direct reads of it, so a test can see what was stored whatever the engine.
/// </summary>
public sealed class TestDatabase : IAsyncDisposable
{
    private TestDatabase(string? connectionString, string dataDirectory)
    {
        ConnectionString = connectionString;
        SqlitePath = Path.Combine(dataDirectory, SqliteGameDatabase.FILE_NAME);
    }

    /// <summary>The PostgreSQL database the server gets as --database; null on SQLite.</summary>
    public string? ConnectionString { get; }

    public bool IsPostgres => ConnectionString is not null;

    public string SqlitePath { get; }

    public static async Task<TestDatabase> CreateAsync(bool postgres, string dataDirectory) =>
        new(postgres ? await PostgresCluster.CreateDatabaseAsync() : null, dataDirectory);

    public DbConnection Open()
    {
        DbConnection connection = IsPostgres
            ? new NpgsqlConnection(new NpgsqlConnectionStringBuilder(ConnectionString) { Pooling = false }.ToString())
            : new SqliteConnection($"Data Source={SqlitePath};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>The first column of the first row (null for none or NULL); parameters are "@name".</summary>
    public object? Query(string sql, params (string Name, object Value)[] args)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        var result = command.ExecuteScalar();
        return result is DBNull ? null : result;
    }

    /// <summary>
    /// What an integrity check finds wrong, empty when clean: SQLite's own checks, or on
    /// PostgreSQL every index checked against its table (amcheck) and rows left without their account.
    /// </summary>
    public IReadOnlyList<string> Check()
    {
        var problems = new List<string>();
        using var connection = Open();
        using var command = connection.CreateCommand();
        if (IsPostgres)
        {
            command.CommandText = """
                CREATE EXTENSION IF NOT EXISTS amcheck;
                SELECT bt_index_check(c.oid, true) FROM pg_index i JOIN pg_class c ON c.oid = i.indexrelid
                JOIN pg_am am ON am.oid = c.relam WHERE am.amname = 'btree'
                    AND c.relnamespace = 'public'::regnamespace;
                """;
            command.ExecuteNonQuery();
            command.CommandText = """
                SELECT 'save without account ' || s.player_id FROM saves s
                    LEFT JOIN accounts a USING (player_id) WHERE a.player_id IS NULL
                UNION ALL SELECT 'sign-in without account ' || g.requester_id FROM sign_ins g
                    LEFT JOIN accounts a ON a.player_id = g.requester_id WHERE a.player_id IS NULL
                """;
        }
        else
        {
            command.CommandText = "SELECT integrity_check FROM pragma_integrity_check WHERE integrity_check <> 'ok' "
                + "UNION ALL SELECT \"table\" || ' row ' || rowid FROM pragma_foreign_key_check";
        }
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            problems.Add(reader.GetString(0));
        }
        return problems;
    }

    public async ValueTask DisposeAsync()
    {
        if (ConnectionString is not null)
        {
            await PostgresCluster.DropDatabaseAsync(ConnectionString);
        }
    }
}
