/*
 * Extends DbDataReader with reads by column name, so a mapper need not know where those columns
 * stand in the SELECT.
 */
using System.Data.Common;

namespace Bramblecup.Server.Storage;

/// <summary>Null-aware column reads by name, alike on both engines.</summary>
internal static class DbReading
{
    public static string? StringOrNull(this DbDataReader reader, string column)
    {
        var index = reader.GetOrdinal(column);
        return reader.IsDBNull(index) ? null : reader.GetString(index);
    }

    public static long? LongOrNull(this DbDataReader reader, string column)
    {
        var index = reader.GetOrdinal(column);
        return reader.IsDBNull(index) ? null : reader.GetInt64(index);
    }

    /// <summary>
    /// For NOT NULL columns only: a NULL arrives as DBNull and the cast throws.
    /// </summary>
    public static byte[] Bytes(this DbDataReader reader, string column) =>
        (byte[])reader[column];
}
