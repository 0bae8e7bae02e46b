namespace Bramblecup.Server.Storage;

/// <summary>A unit could not get the database in time; the same request can succeed a moment later.</summary>
internal sealed class DatabaseBusyException(string message) : Exception(message);
