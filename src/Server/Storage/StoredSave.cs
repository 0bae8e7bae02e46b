namespace Bramblecup.Server.Storage;

/// <summary>The last uploaded save of an account: the save document's JSON text as it came, and its stage.</summary>
internal sealed record StoredSave(string SaveFile, string? Stage, DateTimeOffset UploadedAt);
