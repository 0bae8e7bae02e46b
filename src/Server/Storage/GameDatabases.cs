namespace Bramblecup.Server.Storage;

/// <summary>Picks the storage the server was given: a PostgreSQL connection string, a SQLite file, or the data folder's file.</summary>
internal static class GameDatabases
{
    /// <summary>
    /// <paramref name="database"/> holding "=" is a PostgreSQL connection string ("Host=...;Database=..."),
    /// anything else a SQLite file path; none means <see cref="SqliteGameDatabase.FILE_NAME"/> in the data folder.
    /// </summary>
    public static IGameDatabase Open(string? database, string dataDirectory, int busySeconds, string? password)
    {
        if (string.IsNullOrWhiteSpace(database))
        {
            return new SqliteGameDatabase(Path.Combine(dataDirectory, SqliteGameDatabase.FILE_NAME), busySeconds);
        }
        return IsConnectionString(database)
            ? new PostgresGameDatabase(database, password, busySeconds)
            : new SqliteGameDatabase(database, busySeconds);
    }

    public static bool IsConnectionString(string database) => database.Contains('=', StringComparison.Ordinal);
}
