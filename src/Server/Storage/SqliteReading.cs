/*
 * Finds columns by name, so SignInStore's nullable and binary reads do not depend on the order of
 * its select list.
 */
using Microsoft.Data.Sqlite;

namespace Bramblecup.Server.Storage;

/// <summary>Null-aware column reads by name.</summary>
internal static class SqliteReading
{
    public static string? StringOrNull(this SqliteDataReader reader, string column)
    {
        var index = reader.GetOrdinal(column);
        return reader.IsDBNull(index) ? null : reader.GetString(index);
    }

    public static long? LongOrNull(this SqliteDataReader reader, string column)
    {
        var index = reader.GetOrdinal(column);
        return reader.IsDBNull(index) ? null : reader.GetInt64(index);
    }

    /// <summary>
    /// The cast fails on NULL, which arrives as DBNull, so this suits NOT NULL columns only.
    /// </summary>
    public static byte[] Bytes(this SqliteDataReader reader, string column) =>
        (byte[])reader[column];
}
