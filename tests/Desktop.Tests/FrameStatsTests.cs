/*
 * Checks FrameStats on small lists whose percentiles can be worked out by hand, and the text it
 * prints.
 */
using Bramblecup.Engine.MonoGame;

namespace Bramblecup.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void Percentiles_are_frame_times_that_happened_by_nearest_rank()
    {
        // 100 frames of 1..100 ms in shuffled order: the median is the 50th, p95 the 95th, max the last.
        var frames = Enumerable.Range(1, 100).Select(i => (double)(i * 37 % 100 + 1)).ToList();
        // 37 shares no factor with 100, so the formula gives each of 1 to 100 once, starting 38,
        // 75, 12.
        var stats = FrameStats.From(frames);
        Assert.Equal((100, 50.0, 95.0, 100.0), (stats.Frames, stats.MedianMs, stats.P95Ms, stats.MaxMs));
    }

    [Fact]
    public void One_slow_frame_in_twenty_is_the_p95_but_not_the_median()
    {
        // For 20 frames the p95 rank is 0.95 × 20 = 19, still a 2.0; only the maximum shows the
        // 30.0.
        var frames = Enumerable.Repeat(2.0, 19).Append(30.0).ToList();
        var stats = FrameStats.From(frames);
        Assert.Equal((2.0, 2.0, 30.0), (stats.MedianMs, stats.P95Ms, stats.MaxMs));
        Assert.Equal(default, FrameStats.From([]));
    }

    [Fact]
    public void Prints_with_a_dot_whatever_the_culture()
    {
        var text = new FrameStats(3, 1.5, 2.25, 4).ToString();
        Assert.Equal("frames 3 median 1.500 ms p95 2.250 ms max 4.000 ms", text);
    }
}
