/*
 * Makes and drops throwaway databases over short-lived admin connections. The environment variable
 * is read afresh at each use, so check Available before creating. Keep the string
 * CreateDatabaseAsync returns, as DropDatabaseAsync takes the database name from it.
 */
using Npgsql;

namespace Bramblecup.Server.Tests.Support;

/// <summary>
/// The PostgreSQL cluster scripts/test.sh starts for the run (scripts/pg-cluster.sh), named by
/// <see cref="VARIABLE"/>. Each fixture gets a database of its own in it, dropped afterwards.
/// </summary>
public static class PostgresCluster
{
    public const string VARIABLE = "BRAMBLECUP_TEST_POSTGRES";

    public static readonly string SkipReason =
        $"no PostgreSQL cluster given: {VARIABLE} is unset (scripts/test.sh sets it when PostgreSQL is installed)";

    /// <summary>
    /// An empty variable counts as unset.
    /// </summary>
    public static string? ConnectionString => Environment.GetEnvironmentVariable(VARIABLE) is { Length: > 0 } value
        ? value
        : null;

    public static bool Available => ConnectionString is not null;

    /// <summary>Makes an empty database and answers its connection string.</summary>
    public static async Task<string> CreateDatabaseAsync()
    {
        // 5 characters and 32 hex digits make 37, within PostgreSQL's 63-byte limit for names.
        var name = "test_" + Guid.NewGuid().ToString("N");
        await using var admin = await OpenAdminAsync();
        await using var command = new NpgsqlCommand($"CREATE DATABASE \"{name}\"", admin);
        await command.ExecuteNonQueryAsync();
        return new NpgsqlConnectionStringBuilder(ConnectionString) { Database = name }.ToString();
    }

    public static async Task DropDatabaseAsync(string connectionString)
    {
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database;
        // Empties every pool in the process, so idle connections don't hold the database open.
        NpgsqlConnection.ClearAllPools();
        await using var admin = await OpenAdminAsync();
        // FORCE ends sessions still connected, which would otherwise make the drop fail.
        await using var command = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE)", admin);
        await command.ExecuteNonQueryAsync();
    }

    private static async Task<NpgsqlConnection> OpenAdminAsync()
    {
        // PostgreSQL can't drop the database a session is connected to, hence "postgres"; without
        // pooling, disposing really closes the session.
        var connection = new NpgsqlConnection(
            new NpgsqlConnectionStringBuilder(ConnectionString) { Database = "postgres", Pooling = false }.ToString());
        await connection.OpenAsync();
        return connection;
    }
}
