namespace Bramblecup.Server.Storage;

/// <summary>The data folder's database is not one this server can use; the start stops with this message.</summary>
public sealed class UnknownSchemaException(string message) : Exception(message);
