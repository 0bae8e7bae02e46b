namespace Bramblecup.Server.Storage;

/// <summary>One stored account as the endpoints need it.</summary>
internal sealed record AccountRow(
    string PlayerId,
    string SupportCode,
    byte[] SessionHash,
    string SyncHash,
    string? Email,
    DateTimeOffset? DeleteByDate);
