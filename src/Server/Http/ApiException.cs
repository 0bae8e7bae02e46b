namespace Bramblecup.Server.Http;

/// <summary>A refusal the client should see as an "_error" record with this HTTP status.</summary>
internal sealed class ApiException(int status, int code, string name) : Exception(name)
{
    public int Status { get; } = status;

    public int Code { get; } = code;

    /// <summary>Sent along with a version refusal.</summary>
    public string? RecommendedVersion { get; init; }

    /// <summary>Sent along with a limit refusal: when the same request can succeed.</summary>
    public TimeSpan? RetryAfter { get; init; }
}
