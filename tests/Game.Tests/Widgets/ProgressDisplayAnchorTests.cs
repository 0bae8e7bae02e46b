/*
 * Checks how the progress bar moves its fill, by driving frames of 0.1 s and reading the fill's
 * right anchor. The constructor builds a bar on the fixture's canvas, and xUnit makes a new
 * instance of the class per test, so no glide carries over. Tests start a glide with SetPercentage
 * or jump with SetPercentageNoAnimation, then compare the anchor, the stored percentages and
 * whether the callback ran.
 */
using System.Numerics;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Widgets;

[Collection(SharedToolStateCollection.NAME)]
public sealed class ProgressDisplayAnchorTests : IDisposable
{
    private const float Dt = 0.1f;

    private readonly WidgetFixture _f = new();
    private readonly ProgressDisplayAnchor _bar;

    public ProgressDisplayAnchorTests()
    {
        _bar = ProgressDisplayAnchor.Create(_f.Canvas.Transform, new Vector2(600f, 50f))!;
        // Puts 0.1 s on the clock as the current frame time. The fixture's own first frame was
        // 1/60 s, and a glide takes its first step from whatever frame time is current, so without
        // this the expected fills would be off.
        _f.Frame(Dt);
    }

    public void Dispose() => _f.Dispose();

    private float Fill => _bar.bar!.AnchorMax.X;

    [Theory]
    [InlineData(1, 0.01f)]
    [InlineData(3, 0.09f)]
    [InlineData(5, 0.25f)]
    [InlineData(9, 0.81f)]
    public void The_glide_eases_in_quadratically_from_empty(int frames, float expected)
    {
        // Fill is the square of the elapsed seconds: the call itself gives 0.1 s, so frames = 5
        // means four more frames, 0.5 s in all and a fill of 0.25.
        _bar.SetPercentage(1f);
        // The routine's first step runs at once with the frame time already on the clock.
        _f.Frames(frames - 1, Dt);
        Assert.Equal(expected, Fill, 3);
    }

    [Fact]
    public void The_glide_ends_on_the_target_and_then_calls_back_once()
    {
        var calls = 0;
        _bar.SetPercentage(0.6f, false, () => calls++);
        // With the step made by the call this is ten steps, about one second, and the callback is
        // still due. The next five frames leave room for a second call to show up.
        _f.Frames(9, Dt);
        Assert.Equal(0, calls);
        _f.Frames(5, Dt);
        Assert.Equal(1, calls);
        Assert.Equal(0.6f, Fill, 5);
        Assert.Equal(0.6f, _bar.PreviousPercent, 5);
        Assert.False(_bar.IsAnimating);
    }

    [Fact]
    public void Using_the_previous_percent_glides_on_from_where_the_fill_stood()
    {
        _bar.SetPercentageNoAnimation(0.5f);
        _bar.SetPercentage(1f, usePreviousPercent: true);
        // No frame is run: the value comes from the first step inside the call, which covers 0.01
        // of the remaining half, giving 0.505.
        Assert.Equal(0.5f + 0.5f * 0.01f, Fill, 4);
    }

    [Fact]
    public void Above_one_shows_a_full_bar()
    {
        _bar.SetPercentage(1.4f);
        _f.Seconds(1.2, Dt);
        Assert.Equal(1f, _bar.CurrentPercent);
        Assert.Equal(1f, Fill, 5);
    }

    [Fact]
    public void Without_animation_the_fill_jumps_and_the_callback_runs_at_once()
    {
        _bar.enableAnimation = false;
        var called = false;
        _bar.SetPercentage(0.3f, false, () => called = true);
        Assert.True(called);
        Assert.Equal(0.3f, Fill, 5);
    }

    [Fact]
    public void A_hidden_bar_gets_its_fill_but_never_the_callback()
    {
        _bar.GameObject.SetActive(false);
        var called = false;
        _bar.SetPercentage(0.7f, false, () => called = true);
        Assert.Equal(0.7f, Fill, 5);
        // Showing the bar again must not revive the callback dropped while it was hidden.
        _bar.GameObject.SetActive(true);
        _f.Seconds(2, Dt);
        Assert.False(called);
    }

    [Fact]
    public void Instant_set_clamps_below_zero_to_empty()
    {
        _bar.SetPercentageNoAnimation(-0.2f);
        Assert.Equal(0f, Fill);
        Assert.Equal(0f, _bar.CurrentPercent);
    }

    [Fact]
    public void Instant_set_stops_a_running_glide()
    {
        var called = false;
        _bar.SetPercentage(1f, false, () => called = true);
        _bar.SetPercentageNoAnimation(0.2f);
        _f.Seconds(2, Dt);
        Assert.Equal(0.2f, Fill, 5);
        Assert.False(called);
    }

    [Fact]
    public void Hiding_mid_glide_jumps_to_the_target()
    {
        _bar.SetPercentage(0.8f);
        _f.Frames(2, Dt);
        _bar.GameObject.SetActive(false);
        Assert.Equal(0.8f, Fill, 5);
        Assert.False(_bar.IsAnimating);
    }

    [Fact]
    public void A_vertical_bar_fills_upwards()
    {
        _bar.isVertical = true;
        _bar.SetPercentageNoAnimation(0.4f);
        Assert.Equal(new Vector2(1f, 0.4f), _bar.bar!.AnchorMax);
        Assert.Equal(Vector2.Zero, _bar.bar.AnchorMin);
    }

    [Fact]
    public void A_bar_without_a_fill_does_nothing_and_calls_nothing()
    {
        // Added directly rather than through Create, so it has no fill to move, yet it still
        // stores the percentage.
        var bare = _f.Element("Bare", new Vector2(10f, 10f)).AddComponent<ProgressDisplayAnchor>();
        var called = false;
        bare.SetPercentage(0.5f, false, () => called = true);
        _f.Seconds(2, Dt);
        Assert.False(called);
        Assert.Equal(0.5f, bare.CurrentPercent);
    }
}
