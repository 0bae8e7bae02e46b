/*
 * Checks file modes, schema migration and start-up refusals by working directly on a server's data
 * folder. xUnit builds a new instance for each test, so every test has its own fixture, folder and
 * database. The usual path is to let the first server create its files, stop it, change files or
 * database settings from outside, and call the fixture's StartAsync again on the same folder.
 * Execute and Query open the database file themselves, beside whatever the server does.
 */
using Bramblecup.Server.Storage;
using Bramblecup.Server.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Bramblecup.Server.Tests;

/// <summary>What the server leaves in its data folder, and what it refuses to start on.</summary>
public sealed class DataFolderTests : IAsyncLifetime
{
    private const UnixFileMode OWNER_FILE = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// A folder also needs the execute bit, without which its owner could not reach the files
    /// inside.
    /// </summary>
    private const UnixFileMode OWNER_FOLDER = OWNER_FILE | UnixFileMode.UserExecute;

    private readonly ServerFixture fixture = new();

    private string DatabasePath => Path.Combine(fixture.DataDirectory, SqliteGameDatabase.FILE_NAME);

    public Task InitializeAsync() => fixture.InitializeAsync();

    public Task DisposeAsync() => fixture.DisposeAsync();

    [Fact]
    public async Task The_database_the_outbox_and_the_folder_are_the_owners_alone()
    {
        // Unix file modes are not supported on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var client = fixture.Client;
        // Registering mails a code, which puts outbox.txt in the folder before the loop below
        // looks for it.
        await client.RegisterAsync(await client.CreateAccountAsync(), GameClient.UniqueEmail());

        Assert.Equal(OWNER_FOLDER, File.GetUnixFileMode(fixture.DataDirectory));
        // The -wal file has to be checked while the server runs, since SQLite normally deletes it
        // when the last connection closes.
        foreach (var name in new[] { SqliteGameDatabase.FILE_NAME, SqliteGameDatabase.FILE_NAME + "-wal", "outbox.txt" })
        {
            var path = Path.Combine(fixture.DataDirectory, name);
            Assert.True(File.Exists(path), name);
            Assert.Equal(OWNER_FILE, File.GetUnixFileMode(path));
        }
    }

    [Fact]
    public async Task Files_an_older_server_left_readable_by_all_are_narrowed_at_start()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // Created before the stop, so that the sync at the end shows the narrowed files are still
        // usable and hold the old data.
        var account = await fixture.Client.CreateAccountAsync();
        await fixture.Server.StopAsync();
        var outbox = Path.Combine(fixture.DataDirectory, "outbox.txt");
        File.WriteAllText(outbox, "old line\n");
        // Owner read and write plus read for group and others, which is mode 644; the restart must
        // bring it back to 600.
        var open = OWNER_FILE | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(outbox, open);
        File.SetUnixFileMode(DatabasePath, open);

        await using var restarted = await fixture.StartAsync();

        Assert.Equal(OWNER_FILE, File.GetUnixFileMode(outbox));
        Assert.Equal(OWNER_FILE, File.GetUnixFileMode(DatabasePath));
        using var client = new GameClient(restarted.BaseAddress, fixture.DataDirectory);
        (await client.SyncAsync(account)).Ok();
    }

    [Fact]
    public async Task A_version_one_database_is_migrated_and_keeps_its_accounts()
    {
        var account = await fixture.Client.CreateAccountAsync();
        await fixture.Server.StopAsync();
        // What the first server release left: the tables at version 1, no application id.
        Execute("DROP TABLE rate_grants; DROP TABLE store_orders; PRAGMA user_version = 1; PRAGMA application_id = 0;");

        await using var restarted = await fixture.StartAsync();

        using var client = new GameClient(restarted.BaseAddress, fixture.DataDirectory);
        (await client.SyncAsync(account)).Ok();
        // The expected version is the number of migration steps, so a start from version 1 must
        // run each later step and record it.
        Assert.Equal(SchemaMigrations.Steps.Count, Convert.ToInt32(Query("PRAGMA user_version;")));
        Assert.Equal(SqliteGameDatabase.APPLICATION_ID, Convert.ToInt32(Query("PRAGMA application_id;")));
    }

    /// <summary>
    /// Each row pairs the SQL that alters a good database with a fragment the refusal must contain.
    /// </summary>
    public static TheoryData<string, string> UnknownDatabases => new()
    {
        { "PRAGMA user_version = 99;", "schema version 99" },
        { "PRAGMA application_id = 7;", "another program" },
    };

    [Theory]
    [MemberData(nameof(UnknownDatabases))]
    public async Task A_database_of_a_newer_server_or_another_program_stops_the_start_untouched(string change,
        string message)
    {
        await fixture.Client.CreateAccountAsync();
        await fixture.Server.StopAsync();
        Execute(change);
        // Taken after the change, so the comparison covers what the refused start did. For the
        // first row the stamp begins with "99/" and must still do so afterwards.
        var before = Stamp();

        var refusal = await Assert.ThrowsAsync<UnknownSchemaException>(fixture.StartAsync);

        Assert.Contains(message, refusal.Message);
        Assert.Contains(DatabasePath, refusal.Message);
        Assert.Equal(before, Stamp());
    }

    [Fact]
    public async Task A_foreign_file_in_place_of_the_database_stops_the_start()
    {
        await fixture.Server.StopAsync();
        // Drops idle pooled connections that could still hold the old files open or be handed out
        // again for the same path.
        SqliteConnection.ClearAllPools();
        // The wildcard also catches side files such as -wal, which must not be left beside a new
        // database of the same name.
        foreach (var path in Directory.GetFiles(fixture.DataDirectory, SqliteGameDatabase.FILE_NAME + "*"))
        {
            File.Delete(path);
        }
        // SqliteConnection creates a missing file by default, so this makes a valid SQLite
        // database that has only a foreign table.
        Execute("CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT);");

        var refusal = await Assert.ThrowsAsync<UnknownSchemaException>(fixture.StartAsync);
        Assert.Contains("unknown schema", refusal.Message);

        File.Delete(DatabasePath);
        // 4096 letters carry no SQLite header, so this second case is refused for the file format
        // and not for its tables.
        await File.WriteAllTextAsync(DatabasePath, new string('x', 4096));
        refusal = await Assert.ThrowsAsync<UnknownSchemaException>(fixture.StartAsync);
        Assert.True(refusal.Message.Contains("not a database"), refusal.Message);
    }

    private string Stamp() => $"{Query("PRAGMA user_version;")}/{Query("PRAGMA application_id;")}";

    private void Execute(string sql)
    {
        // Pooling is off so that the file is closed on return and the next server start or delete
        // finds no handle from here.
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private object? Query(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // Gives the first column of the first row. SQLite integers arrive as long, which is why
        // callers convert before comparing with an int.
        return command.ExecuteScalar();
    }
}
