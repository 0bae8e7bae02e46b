using Bramblecup.Engine.MonoGame;

namespace Bramblecup.Desktop.Tests;

public sealed class StillFrameFilterTests
{
    /// <summary>Runs the filter over fingerprints, one a frame; returns the frames it drew and how many it signed.</summary>
    private static (List<int> Drawn, int Signed) Run(StillFrameFilter filter, IReadOnlyList<ulong> fingerprints, int from = 0)
    {
        var drawn = new List<int>();
        var signed = 0;
        for (var i = 0; i < fingerprints.Count; i++)
        {
            var frame = from + i;
            if (filter.ShouldDraw(frame, () => { signed++; return fingerprints[i]; })) drawn.Add(frame);
        }
        return (drawn, signed);
    }

    [Fact]
    public void A_still_frame_is_drawn_once_then_again_only_every_thirtieth_frame_and_a_change_draws_at_once()
    {
        var filter = new StillFrameFilter();
        var prints = Enumerable.Repeat(7UL, 70).ToList();
        prints[45] = 8; // one frame changes, and the next goes back
        var (drawn, _) = Run(filter, prints);
        Assert.Equal([0, 31, 45, 46], drawn);
    }

    [Fact]
    public void While_every_frame_changes_all_are_drawn_and_only_every_fourth_is_signed_until_the_frames_hold_still()
    {
        var filter = new StillFrameFilter();
        var moving = Enumerable.Range(0, 40).Select(i => (ulong)i + 100).ToList();
        var (drawn, signed) = Run(filter, moving);
        Assert.Equal(40, drawn.Count);
        Assert.InRange(signed, 14, 18); // eight signed in a row, then one in four

        // Held still from frame 40: found at the next signed frame, from then on each frame is signed and skipped.
        var still = Enumerable.Repeat(5UL, 20).ToList();
        (drawn, _) = Run(filter, still, from: 40);
        Assert.Equal([40, 41, 42, 43, 44], drawn);
    }

    [Fact]
    public void After_forgetting_what_is_on_screen_the_next_frame_is_drawn()
    {
        var filter = new StillFrameFilter();
        Run(filter, [3UL, 3UL, 3UL]);
        filter.Forget();
        Assert.True(filter.ShouldDraw(3, () => 3UL));
        Assert.False(filter.ShouldDraw(4, () => 3UL));
    }
}
