/*
 * Starts in-process servers on a PostgreSQL database and checks migration, refusal of unknown
 * schemas and the handling of passwords. Each test gets a new database from InitializeAsync if a
 * cluster is available. RequireCluster must be the first call in a test, because without a cluster
 * the database field stays null and the test has to be skipped. The StartAsync overloads start a
 * server on that database with logging turned off.
 */
using Bramblecup.Server.Storage;
using Bramblecup.Server.Tests.Support;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Bramblecup.Server.Tests;

/// <summary>What the server makes of the PostgreSQL database it is given, and what it refuses to start on.</summary>
public sealed class PostgresSchemaTests : IAsyncLifetime
{
    private readonly TempDataFolder data = new();
    private TestDatabase database = null!;

    public async Task InitializeAsync()
    {
        // Leaves the setup quiet when there is no cluster, so that the test itself can report the
        // skip.
        if (PostgresCluster.Available)
        {
            database = await TestDatabase.CreateAsync(postgres: true, data.Path);
        }
    }

    public async Task DisposeAsync()
    {
        // Disposal also runs after a skipped test, when no database was created.
        if (database is not null)
        {
            await database.DisposeAsync();
        }
        data.Dispose();
    }

    [SkippableFact]
    public async Task Servers_starting_together_on_an_empty_database_migrate_it_once_and_share_it()
    {
        RequireCluster();

        // The three starts run together on an empty database, so they compete to migrate it.
        var servers = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => StartAsync()));
        try
        {
            Assert.Equal(SchemaMigrations.Steps.Count, Convert.ToInt32(database.Query("SELECT version FROM bramblecup_schema")));
            // A second row would mean that two servers had each recorded a migration.
            Assert.Equal(1L, database.Query("SELECT count(*) FROM bramblecup_schema"));
            using var first = new GameClient(servers[0].BaseAddress, data.Path);
            // The account is created through the first server and synced through the third, which
            // works only if they share the data.
            using var last = new GameClient(servers[2].BaseAddress, data.Path);
            (await last.SyncAsync(await first.CreateAccountAsync())).Ok();
        }
        finally
        {
            foreach (var server in servers)
            {
                await server.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// The first row has the server's own version table with a number from the future; the second
    /// has no such table, only a foreign one.
    /// </summary>
    public static TheoryData<string, string> UnknownDatabases => new()
    {
        { "CREATE TABLE bramblecup_schema (version INTEGER NOT NULL); INSERT INTO bramblecup_schema VALUES (99)", "schema version 99" },
        { "CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT)", "unknown schema" },
    };

    [SkippableTheory]
    [MemberData(nameof(UnknownDatabases))]
    public async Task A_database_of_a_newer_server_or_another_program_stops_the_start_untouched(string setUp,
        string message)
    {
        RequireCluster();
        Execute(setUp);

        var refusal = await Assert.ThrowsAsync<UnknownSchemaException>(StartAsync);

        Assert.Contains(message, refusal.Message);
        // The message must name the database that was refused, so whoever runs the server can tell
        // which one to look at.
        Assert.Contains(new NpgsqlConnectionStringBuilder(database.ConnectionString).Database!, refusal.Message);
        // to_regclass gives NULL for a table that does not exist, so this shows that the refused
        // start created no accounts table.
        Assert.Null(database.Query("SELECT to_regclass('accounts')::text"));
    }

    [SkippableFact]
    public async Task A_password_in_the_connection_string_is_refused_without_being_repeated()
    {
        RequireCluster();
        var withPassword = database.ConnectionString + ";Password=hunter2-secret";

        // The refusal is an ArgumentException, unlike the schema errors, because the option itself
        // is not accepted.
        var refusal = await Assert.ThrowsAsync<ArgumentException>(() => StartAsync(withPassword));

        Assert.Contains(PostgresGameDatabase.PASSWORD_VARIABLE, refusal.Message);
        // Looks for the first part only, so that a shortened quote of the password would be found
        // too.
        Assert.DoesNotContain("hunter2", refusal.Message);
    }

    [SkippableFact]
    public async Task The_password_from_the_environment_reaches_no_log_line()
    {
        RequireCluster();
        const string password = "pw-from-environment-7f3a";
        var log = new CapturedLog();

        // The server is disposed at the end of this block, before the log is searched, so lines
        // written while stopping are included.
        await using (var server = await LocalGameServer.StartAsync(new ServerOptions
        {
            DataDirectory = data.Path,
            Database = database.ConnectionString,
            DatabasePassword = password,
            ConfigureLogging = logging =>
            {
                // Trace lets the most detailed messages through, where connection details would be
                // likeliest to appear.
                logging.SetMinimumLevel(LogLevel.Trace);
                logging.AddProvider(log);
            },
        }, CancellationToken.None))
        {
            using var client = new GameClient(server.BaseAddress, data.Path);
            (await client.SyncAsync(await client.CreateAccountAsync())).Ok();
        }

        // An empty log would let the next check pass without proving anything.
        Assert.NotEmpty(log.Lines);
        Assert.DoesNotContain(log.Lines, line => line.Line.Contains(password, StringComparison.Ordinal));
    }

    private Task<RunningServer> StartAsync() => StartAsync(database.ConnectionString!);

    private Task<RunningServer> StartAsync(string connectionString) =>
        LocalGameServer.StartAsync(new ServerOptions
        {
            DataDirectory = data.Path,
            Database = connectionString,
            ConfigureLogging = logging => logging.ClearProviders(),
        }, CancellationToken.None);

    private void Execute(string sql)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void RequireCluster() => Skip.IfNot(PostgresCluster.Available, PostgresCluster.SkipReason);
}
