/*
 * Follows a window of three permits per hour along one timeline, passing each time in by hand.
 */
using Bramblecup.Server.Limits;

namespace Bramblecup.Server.Tests;

public sealed class SlidingWindowTests
{
    [Fact]
    public void A_full_window_frees_when_its_oldest_permit_leaves_it()
    {
        var start = new DateTimeOffset(2026, 3, 14, 12, 0, 0, TimeSpan.Zero);
        var window = new SlidingWindow(3, TimeSpan.FromHours(1));

        window.Take(start);
        window.Take(start.AddMinutes(20));
        window.Take(start.AddMinutes(20));

        // Permits stand at 0, 20 and 20 minutes; the oldest leaves at 60, which is 40 away.
        Assert.Equal(TimeSpan.FromMinutes(40), window.WaitFor(start.AddMinutes(20)));
        Assert.Equal(TimeSpan.Zero, window.WaitFor(start.AddMinutes(60)));
        window.Take(start.AddMinutes(60));
        // Now they stand at 20, 20 and 60, and the next leaves at 80.
        Assert.Equal(TimeSpan.FromMinutes(20), window.WaitFor(start.AddMinutes(60)));
        Assert.False(window.IsEmpty(start.AddMinutes(119)));
        // The permit of minute 60 is gone at exactly 120.
        Assert.True(window.IsEmpty(start.AddMinutes(120)));
    }
}
