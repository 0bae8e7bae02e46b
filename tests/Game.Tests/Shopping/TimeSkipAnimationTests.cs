/*
 * Plays TimeSkipAnimation on a headless host and checks how it drives the host's time scale. Each
 * show lasts 2 seconds and peaks near 8 times the base scale, the one in force before it began.
 * The tests cover a full run, an early stop, a destroyed object and two overlapping shows.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.Shop;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>The time-skip show drives the time scale along its curve and always leaves it at its base.</summary>
public sealed class TimeSkipAnimationTests : IDisposable
{
    private readonly IDisposable _isolation = ProcessState.Isolate();
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The host goes first, while the process state it ran under is still isolated.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _isolation.Dispose();
    }

    private TimeSkipAnimation Animation() =>
        _host.Runtime.Scenes.CreateObject("TimeSkipAnimation").AddComponent(new TimeSkipAnimation { animationTime = 2f, animationTimeScale = 8f });

    private float Scale => _host.Runtime.Time.TimeScale;

    [Fact]
    public void The_scale_rises_with_the_curve_and_is_back_at_its_base_when_it_completes()
    {
        _host.Runtime.Time.TimeScale = 1.5f;
        var done = 0;
        var animation = Animation();
        animation.PlayAnimation(() => done++);
        var peak = 0f;
        for (var i = 0; i < 150; i++)
        {
            _host.RunFrame();
            peak = Math.Max(peak, Scale);
            Assert.InRange(Scale, 1.5f, 1.5f * 8f);
        }

        // With a base of 1.5 the ceiling is 12, and the peak has to pass 10.5.
        Assert.True(peak > 1.5f * 7f, $"peak {peak}");
        Assert.Equal(1.5f, Scale);
        Assert.Equal(1, done);
        Assert.True(animation.IsDestroyed || animation.GameObject.IsDestroyed);
    }

    [Fact]
    public void Stopped_or_destroyed_half_way_it_restores_the_base_and_never_completes()
    {
        var done = 0;
        var stopped = Animation();
        stopped.PlayAnimation(() => done++);
        _host.RunSeconds(1);
        Assert.True(Scale > 4f);
        stopped.Stop();
        Assert.Equal(1f, Scale);

        var destroyed = Animation();
        destroyed.PlayAnimation(() => done++);
        _host.RunSeconds(1);
        destroyed.GameObject.Destroy();
        _host.RunFrame();
        Assert.Equal(1f, Scale);
        // Runs well past the 2 seconds either show would have needed, so a late completion would
        // be counted.
        _host.RunSeconds(3);
        Assert.Equal(0, done);
    }

    [Fact]
    public void A_second_show_started_at_the_first_ones_peak_keeps_the_first_ones_base()
    {
        var first = Animation();
        first.PlayAnimation(null);
        _host.RunSeconds(1);
        var second = Animation();
        second.PlayAnimation(null);

        // The scale is already raised here; taking it as the base would leave the game sped up
        // after both shows.
        Assert.Equal(1f, second.BaseTimeScale);
        _host.RunSeconds(5);
        Assert.Equal(1f, Scale);
    }
}
