namespace Bramblecup.Server.Http;

/// <summary>The identity headers every game request carries; the last four only once the device has an account.</summary>
internal sealed record ClientHeaders(
    string? DeviceType,
    string? Version,
    string? AdId,
    string? PlayerId,
    string? SessionToken,
    string? SyncHash,
    string? Language)
{
    public const string DEVICE_TYPE = "device_type";
    public const string VERSION = "version";
    public const string AD_ID = "ad_id";
    public const string PLAYER_ID = "player_id";
    public const string SESSION_TOKEN = "session_token";
    public const string SYNC_HASH = "sync_hash";
    public const string LANGUAGE = "language";

    /// <summary>Longest value kept of any of these headers; the real ones are ids, hashes and short names.</summary>
    public const int MAX_VALUE_LENGTH = 256;

    public static ClientHeaders From(HttpRequest request) => new(
        Read(request, DEVICE_TYPE),
        Read(request, VERSION),
        Read(request, AD_ID),
        Read(request, PLAYER_ID),
        Read(request, SESSION_TOKEN),
        Read(request, SYNC_HASH),
        Read(request, LANGUAGE));

    // The client sends a null value as an empty header; both mean "not given". Longer values are
    // refused rather than cut, so they never reach a query or the log.
    private static string? Read(HttpRequest request, string name)
    {
        var value = request.Headers[name].ToString().Trim();
        if (value.Length > MAX_VALUE_LENGTH)
        {
            throw new ApiException(StatusCodes.Status400BadRequest, ErrorCodes.BAD_HEADER,
                $"The \"{name}\" header is too long");
        }
        return value.Length == 0 ? null : value;
    }
}
