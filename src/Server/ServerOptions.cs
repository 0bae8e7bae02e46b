namespace Bramblecup.Server;

/// <summary>What the desktop app (or a test) gives the server it starts in-process.</summary>
public sealed class ServerOptions
{
    /// <summary>Folder for the database and the mail outbox; created when missing.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>A PostgreSQL connection string or a SQLite file; null keeps the database in the data folder.</summary>
    public string? Database { get; init; }

    /// <summary>PostgreSQL's password, kept out of <see cref="Database"/> so it is never logged.</summary>
    public string? DatabasePassword { get; init; }

    public ServerSettings Settings { get; init; } = new();

    /// <summary>Clock for code expiry and deletion dates; tests pass a manual one.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Replaces the default console logging when set.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }
}
