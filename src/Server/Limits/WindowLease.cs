/*
 * Holds a limiter's verdict in one nullable wait: null means granted, while a value, even zero,
 * means refused and is served as the RetryAfter metadata.
 */
using System.Threading.RateLimiting;

namespace Bramblecup.Server.Limits;

/// <summary>A granted request, or a refused one carrying when to retry.</summary>
internal sealed class WindowLease(TimeSpan? retryAfter) : RateLimitLease
{
    /// <summary>
    /// Can be shared between requests, as it holds no per-request state.
    /// </summary>
    public static readonly WindowLease Granted = new(null);

    public override bool IsAcquired => retryAfter is null;

    public override IEnumerable<string> MetadataNames => retryAfter is null ? [] : [MetadataName.RetryAfter.Name];

    public override bool TryGetMetadata(string metadataName, out object? metadata)
    {
        metadata = metadataName == MetadataName.RetryAfter.Name ? retryAfter : null;
        return metadata is not null;
    }
}
