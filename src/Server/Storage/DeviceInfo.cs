namespace Bramblecup.Server.Storage;

/// <summary>What a client tells about itself in headers and the device block; kept for support.</summary>
internal sealed record DeviceInfo(
    string? DeviceType,
    string? AppVersion,
    string? AdId,
    string? VendorId,
    string? Model,
    string? OsVersion,
    string? Timezone,
    string? Language);
