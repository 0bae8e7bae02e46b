using System.Globalization;

namespace Bramblecup.Engine.MonoGame;

/// <summary>Median, 95th percentile and maximum of a run of frame times in milliseconds.</summary>
public readonly record struct FrameStats(int Frames, double MedianMs, double P95Ms, double MaxMs)
{
    /// <summary>Nearest-rank percentiles, so every figure is a frame time that really happened.</summary>
    public static FrameStats From(IReadOnlyCollection<double> frameMs)
    {
        if (frameMs.Count == 0) return default;
        var sorted = frameMs.Order().ToArray();
        return new FrameStats(sorted.Length, Rank(sorted, 0.50), Rank(sorted, 0.95), sorted[^1]);
    }

    private static double Rank(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "frames {0} median {1:0.000} ms p95 {2:0.000} ms max {3:0.000} ms", Frames, MedianMs, P95Ms, MaxMs);
}
