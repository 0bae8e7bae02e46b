namespace Bramblecup.Server.Storage;

/// <summary>One numbered schema change, written once per engine; both texts make the same tables.</summary>
internal sealed record SchemaStep(string Sqlite, string Postgres)
{
    /// <summary>
    /// A step both engines run alike but for two column types: {TIME} (Unix milliseconds: SQLite's
    /// INTEGER, PostgreSQL's BIGINT) and {BYTES} (BLOB, BYTEA).
    /// </summary>
    public static SchemaStep Both(string template) => new(
        template.Replace("{TIME}", "INTEGER", StringComparison.Ordinal).Replace("{BYTES}", "BLOB", StringComparison.Ordinal),
        template.Replace("{TIME}", "BIGINT", StringComparison.Ordinal).Replace("{BYTES}", "BYTEA", StringComparison.Ordinal));
}
