/*
 * Turns raw samples into one line of throughput and percentiles, sorting a copy so the caller's
 * list keeps its order.
 */
using System.Globalization;

namespace Bramblecup.Tools.LoadTest;

/// <summary>Latencies of one kind of request, in milliseconds.</summary>
internal sealed class LatencyStats(string name, IReadOnlyList<double> samples)
{
    public string Name => name;

    public int Count => samples.Count;

    public string Describe(double seconds)
    {
        // Without samples there is no last element to report as the maximum.
        if (samples.Count == 0)
        {
            return $"{name}: none";
        }
        var sorted = samples.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"{name}: {sorted.Length} requests, {sorted.Length / seconds:F0}/s, p50 {Percentile(sorted, 0.50):F1} ms, "
            + $"p99 {Percentile(sorted, 0.99):F1} ms, max {sorted[^1]:F1} ms");
    }

    /// <summary>
    /// Nearest rank: with 10 samples, p50 takes index 4 and p99 takes ceil(9.9) - 1 = 9, the
    /// maximum.
    /// </summary>
    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
