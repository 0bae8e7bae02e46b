using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Tests.Scene;

/// <summary>A component that says its frame callbacks would do nothing leaves the passes, and comes back in the frame it would have.</summary>
public sealed class FrameIdleTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void An_idle_component_gets_no_frame_calls_but_keeps_its_lifecycle_and_comes_back_when_it_wakes()
    {
        var (_, idle) = _f.Create("idle");
        idle.FrameIdle = true;
        _f.Create("other");
        _f.Host.RunFrames(2);
        Assert.Equal(new[] { "idle:Awake", "idle:OnEnable", "other:Awake", "other:OnEnable", "idle:Start", "other:Start",
            "other:Update", "other:LateUpdate", "other:Update", "other:LateUpdate" }, _f.Take());

        idle.FrameIdle = false;
        _f.Host.RunFrame();
        Assert.Equal(new[] { "idle:Update", "other:Update", "idle:LateUpdate", "other:LateUpdate" }, _f.Take());

        idle.FrameIdle = true;
        idle.Enabled = false;
        idle.Destroy();
        _f.Host.RunFrame();
        Assert.Equal(new[] { "idle:OnDisable", "other:Update", "other:LateUpdate", "idle:OnDestroy" }, _f.Take());
    }

    // Waking, or going idle, in the middle of a pass: the sleeper runs in that frame exactly when it would have run had it
    // been called every frame and returned at once while idle.
    [Theory]
    [InlineData("woken before its place", true, new[] { "early:Update", "sleeper:Update", "late:Update" })]
    [InlineData("woken after its place", false, new[] { "early:Update", "late:Update" })]
    public void A_component_woken_in_a_pass_runs_in_that_frame_only_if_its_place_is_still_ahead(string when, bool wokenEarly, string[] updates)
    {
        var (_, early) = _f.Create("early");
        var (_, sleeper) = _f.Create("sleeper");
        var (_, late) = _f.Create("late");
        sleeper.FrameIdle = true;
        _f.Host.RunFrames(3);
        _f.Take();

        (wokenEarly ? early : late).OnUpdate = p =>
        {
            p.OnUpdate = null;
            sleeper.FrameIdle = false;
        };
        _f.Host.RunFrame();
        Assert.True(updates.SequenceEqual(_f.Take().Where(e => e.EndsWith(":Update", StringComparison.Ordinal))), when);

        _f.Host.RunFrame();
        Assert.Equal(new[] { "early:Update", "sleeper:Update", "late:Update" }, _f.Take().Where(e => e.EndsWith(":Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_component_that_goes_idle_in_its_own_update_gets_no_late_update_and_no_calls_after()
    {
        var (_, sleeper) = _f.Create("sleeper");
        _f.Create("other");
        _f.Host.RunFrame();
        _f.Take();

        sleeper.OnUpdate = p => p.FrameIdle = true;
        _f.Host.RunFrames(2);
        Assert.Equal(new[] { "sleeper:Update", "other:Update", "other:LateUpdate", "other:Update", "other:LateUpdate" }, _f.Take());
    }
}
