namespace Bramblecup.Server.Storage;

/// <summary>One numbered schema change, written once per engine; both texts make the same tables.</summary>
internal sealed record SchemaStep(string Sqlite, string Postgres);
