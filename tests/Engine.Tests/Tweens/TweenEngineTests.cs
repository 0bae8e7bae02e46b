/*
 * Checks the tween engine from creating a tween to its completion or kill, including easing,
 * delays, loops, callbacks, targets and faults. Each test starts tweens on the runtime's engine,
 * steps the headless host by whole frames and then looks at the values written, the tween states
 * and the callbacks made. Frames last 1/60 second unless a step is given, so 30 frames are half a
 * second. Tweens do not move until a frame runs, but killing and completing take effect at once.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Tests.Scene;
using Bramblecup.Engine.Tweens;

namespace Bramblecup.Engine.Tests.Tweens;

public sealed class TweenEngineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has an engine of its own and
    /// can expect Tweens.Count to be exactly 0.
    /// </summary>
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    private TweenEngine Tweens => _f.Runtime.Tweens;

    [Fact]
    public void A_value_tween_reaches_its_end_exactly_on_the_frame_its_duration_is_over()
    {
        var values = new List<float>();
        var completed = 0;
        var tween = Tweens.Value(0f, 10f, 0.5f, values.Add);
        tween.OnComplete(() => completed++);

        _f.Host.RunFrames(29);
        Assert.True(tween.IsPlaying);
        // 29 frames are 0.4833 of 0.5 seconds, which puts the value at about 9.67.
        Assert.InRange(values[^1], 9.5f, 9.9f);

        _f.Host.RunFrame();
        Assert.Equal(10f, values[^1]);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completed);

        _f.Host.RunFrames(5);
        // One value per frame: none when the tween is made, and none after it has completed.
        Assert.Equal(30, values.Count);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    [InlineData(Ease.OutQuad, 7.5f)]
    public void The_easing_shapes_the_value_halfway(Ease ease, float expectedHalfway)
    {
        var value = 0f;
        Tweens.Value(0f, 10f, 1f, v => value = v).SetEase(ease);

        // Half of the one second duration, so the easing is read at 0.5: InQuad gives 0.25 * 10 =
        // 2.5.
        _f.Host.RunFrames(30);

        Assert.Equal(expectedHalfway, value, 3);
    }

    [Fact]
    public void A_curve_can_stand_in_for_the_easing()
    {
        var value = 0f;
        // The middle key lies above 1, so the tween goes past its end value: 2 * 10 = 20 halfway,
        // then back to 10.
        var hump = AnimationCurve.WithTangents(TangentMode.Linear, new Keyframe(0f, 0f), new Keyframe(0.5f, 2f), new Keyframe(1f, 1f));
        Tweens.Value(0f, 10f, 1f, v => value = v).SetEase(hump);

        _f.Host.RunFrames(30);
        Assert.Equal(20f, value, 3);
        _f.Host.RunFrames(30);
        Assert.Equal(10f, value, 3);
    }

    [Fact]
    public void The_delay_holds_the_value_and_the_start_value_is_read_when_the_delay_is_over()
    {
        var box = new Box { Alpha = 1f };
        var started = 0;
        var tween = Tweens.Fade(box, 0f, 1f).SetDelay(0.5f).OnStart(() => started++);

        // Half of the 0.5 second delay. The fade has not read its start value yet.
        _f.Host.RunFrames(15);
        box.Alpha = 0.5f; // changed while waiting: the fade starts from here
        _f.Host.RunFrames(15);
        Assert.Equal(0.5f, box.Alpha, 4);
        Assert.Equal(1, started);
        // 30 frames use up the delay exactly: OnStart has run, but the value has not moved.
        Assert.Equal(TweenState.Running, tween.State);

        _f.Host.RunFrames(30);
        // Halfway from 0.5 to 0. Had the start been read when the tween was made, this would be
        // 0.5.
        Assert.Equal(0.25f, box.Alpha, 3);
        _f.Host.RunFrames(30);
        Assert.Equal(0f, box.Alpha);
        Assert.Equal(1, started);
    }

    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 1f)]
    [InlineData(2f, false, 1f)]
    [InlineData(0.5f, false, 0.5f)]
    public void Scaled_tweens_follow_the_time_scale_and_real_time_ones_ignore_it(float timeScale, bool realTime, float expectedAfterHalfASecond)
    {
        _f.Runtime.Time.TimeScale = timeScale;
        var value = 0f;
        Tweens.Value(0f, 1f, 0.5f, v => value = v).SetRealTime(realTime);

        // Half a second of real time. At scale 2 that is a full second, beyond the tween's end,
        // and at scale 0.5 it is 0.25 of 0.5 seconds, halfway.
        _f.Host.RunFrames(30);

        Assert.Equal(expectedAfterHalfASecond, value, 3);
    }

    /// <summary>
    /// A Yoyo runs every second pass backwards: 1.25 seconds is a quarter into the way back, 7.5,
    /// and two passes finish at the start value 0. A count of -1 loops without end.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.25f, 2.5f, false)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 7.5f, false)]
    [InlineData(LoopType.Yoyo, 2, 5f, 0f, true)]
    [InlineData(LoopType.Restart, 2, 5f, 10f, true)]
    [InlineData(LoopType.Yoyo, -1, 2.25f, 2.5f, false)]
    [InlineData(LoopType.Restart, -1, 100.5f, 5f, false)]
    public void Loops_restart_or_go_back_and_forth(LoopType type, int loops, float seconds, float expected, bool complete)
    {
        var value = -1f;
        var loopEnds = 0;
        var tween = Tweens.Value(0f, 10f, 1f, v => value = v).SetLoops(loops, type).OnLoop(() => loopEnds++);

        // Steps of 0.25 are exact in binary, so passes end right on a frame even after 100
        // seconds.
        _f.Host.RunSeconds(seconds, 0.25f);

        Assert.Equal(expected, value, 3);
        Assert.Equal(complete, tween.IsComplete);
        // The end of the last pass counts as completion and not as a loop, hence loops - 1. The
        // 1000 only has to exceed the seconds of the endless cases.
        Assert.Equal((int)Math.Min(seconds, loops < 0 ? 1000 : loops - 1), loopEnds);
    }

    [Fact]
    public void Kill_stops_without_completing_and_Complete_jumps_to_the_end()
    {
        var a = 0f;
        var b = 0f;
        var completions = new List<string>();
        var killed = Tweens.Value(0f, 10f, 1f, v => a = v).OnComplete(() => completions.Add("killed"));
        var finished = Tweens.Value(0f, 10f, 1f, v => b = v).OnComplete(() => completions.Add("finished"));
        _f.Host.RunFrames(15);

        killed.Kill();
        // Kill with complete: true writes the end value and calls OnComplete, where a plain Kill
        // does neither.
        finished.Kill(complete: true);
        var killedAt = a;
        // Long enough for the killed tween to have finished, had it still been running.
        _f.Host.RunFrames(60);

        Assert.Equal(killedAt, a);
        Assert.Equal(TweenState.Killed, killed.State);
        Assert.Equal(10f, b);
        Assert.Equal(new[] { "finished" }, completions);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Completing_an_even_yoyo_ends_back_at_the_start_and_completing_a_delayed_tween_runs_its_start_first()
    {
        var value = -1f;
        var order = new List<string>();
        // An even number of Yoyo passes ends where it began, so Complete must jump to 0 and not to
        // 10.
        var yoyo = Tweens.Value(0f, 10f, 1f, v => value = v).SetLoops(2, LoopType.Yoyo);
        var delayed = Tweens.Value(3f, 4f, 1f, _ => order.Add("update")).SetDelay(5f)
            .OnStart(() => order.Add("start")).OnComplete(() => order.Add("complete"));
        _f.Host.RunFrames(10);

        yoyo.Complete();
        // The tween is still in its 5 second delay. Complete skips the wait but not the callbacks,
        // so code in OnComplete can rely on OnStart having run.
        delayed.Complete();

        Assert.Equal(0f, value);
        Assert.Equal(new[] { "start", "update", "complete" }, order);
    }

    [Fact]
    public void Kill_by_id_tag_and_target()
    {
        var go = _f.Scenes.CreateObject("mover");
        var move = Tweens.MoveLocal(go.Transform, Vector3.One, 1f);
        var box = new Box();
        var fade = Tweens.Fade(box, 0f, 1f);
        var tagged = Tweens.Value(0f, 1f, 1f, _ => { }).SetTag("scroll");
        var byId = Tweens.Value(0f, 1f, 1f, _ => { });

        // The tween's target is the transform, yet it is found through the object that owns it.
        Assert.True(Tweens.IsTweening(go));
        Assert.Equal(1, Tweens.KillTweensOf(go)); // the object covers tweens of its transform
        Assert.Equal(1, Tweens.KillTweensOf(box));
        Assert.Equal(1, Tweens.KillByTag("scroll"));
        Assert.True(Tweens.Kill(byId.Id));
        // The id is no longer known once its tween is killed.
        Assert.False(Tweens.Kill(byId.Id));

        Assert.All(new Tween[] { move, fade, tagged, byId }, t => Assert.Equal(TweenState.Killed, t.State));
        Assert.False(Tweens.IsTweening(go));
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Ids_are_unique_and_never_the_no_tween_marker()
    {
        // All 50 tweens are alive together, so none could be given the id of a finished one.
        var ids = Enumerable.Range(0, 50).Select(_ => Tweens.Value(0f, 1f, 1f, _ => { }).Id).ToList();

        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(id > 0));
    }

    [Fact]
    public void CancelAll_from_a_tween_callback_ends_every_tween_including_ones_made_in_the_same_tick()
    {
        var others = new List<Tween>();
        var otherCompletions = 0;
        for (var i = 0; i < 3; i++) others.Add(Tweens.Value(0f, 1f, 2f, _ => { }).OnComplete(() => otherCompletions++));
        // The tween that completes first makes another one and then cancels everything, all while
        // the engine is going through its tweens. The new tween has to be caught as well.
        Tweens.Value(0f, 1f, 0.1f, _ => { }).OnComplete(() =>
        {
            others.Add(Tweens.Value(0f, 1f, 1f, _ => { }));
            Tweens.CancelAll();
        });

        // Over 3 seconds, more than the 2 second tweens need, so a survivor would have completed
        // and been counted.
        _f.Host.RunFrames(200);

        Assert.All(others, t => Assert.Equal(TweenState.Killed, t.State));
        Assert.Equal(0, otherCompletions);
        Assert.Equal(0, Tweens.Count);
        Assert.Empty(_f.Host.Exceptions);
    }

    [Fact]
    public void A_tween_made_in_a_callback_during_the_tick_starts_moving_on_the_next_tick()
    {
        ValueTween<float>? second = null;
        var secondValue = -1f;
        Tweens.Value(0f, 1f, 0.25f, _ => { }).OnComplete(() => second = Tweens.Value(0f, 1f, 1f, v => secondValue = v));

        // The first tween completes on the 15th frame and makes the second one within that tick.
        _f.Host.RunFrames(15);
        Assert.NotNull(second);
        // Still the initial -1: the setter has not been called, not even with the start value.
        Assert.Equal(-1f, secondValue);
        _f.Host.RunFrame();
        Assert.Equal(1f / 60f, secondValue, 4);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tweens_silently()
    {
        var (go, probe) = _f.Create("target");
        var completions = 0;
        var move = Tweens.MoveLocal(go.Transform, new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completions++);
        // This one is tied to a component, the other to the transform. Destroying the object has
        // to end both.
        var onComponent = Tweens.Value(0f, 1f, 1f, _ => { }).SetTarget(probe).OnComplete(() => completions++);
        _f.Host.RunFrames(10);

        go.Destroy();
        // Two seconds, well past the end of both tweens, so a missed kill would show up as a
        // completion.
        _f.Host.RunFrames(120);

        Assert.Equal(TweenState.Killed, move.State);
        Assert.Equal(TweenState.Killed, onComponent.State);
        Assert.Equal(0, completions);
        Assert.Empty(_f.Host.Logged);
    }

    [Theory]
    [InlineData("start")]
    [InlineData("update")]
    [InlineData("loop")]
    [InlineData("complete")]
    public void An_exception_in_a_tween_callback_is_logged_and_the_tweens_run_on(string where)
    {
        var neighbour = 0f;
        Tweens.Value(0f, 1f, 1f, v => neighbour = v);
        // Two passes of 0.5 seconds fill the 60 frames and give the "loop" case one loop end to
        // throw at.
        var faulty = Tweens.Value(0f, 1f, 0.5f, _ => { }).SetLoops(2);
        void Throw() => throw new InvalidOperationException("callback broke");
        // A switch expression must yield a value, so the tween returned by each call is discarded.
        _ = where switch
        {
            "start" => faulty.OnStart(Throw),
            "update" => faulty.OnUpdate(Throw),
            "loop" => faulty.OnLoop(Throw),
            _ => faulty.OnComplete(Throw),
        };

        _f.Host.RunFrames(60);

        // The tween completes even when OnComplete itself throws, and the log entry names the
        // tween's id and the callback.
        Assert.True(faulty.IsComplete);
        Assert.Equal(1f, neighbour);
        Assert.Contains(_f.Host.Exceptions, e => e.Message.Contains($"Tween {faulty.Id} {where}"));
    }

    [Fact]
    public void A_throwing_setter_ends_that_tween_with_one_log_entry()
    {
        // Unlike a failing callback, a failing setter kills its tween. Otherwise 30 frames would
        // log the same error again and again.
        var tween = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
        var neighbour = Tweens.Value(0f, 1f, 1f, _ => { });

        _f.Host.RunFrames(30);

        Assert.Equal(TweenState.Killed, tween.State);
        Assert.True(neighbour.IsPlaying);
        Assert.Single(_f.Host.Exceptions);
    }

    [Fact]
    public void A_new_tween_on_the_same_property_supersedes_the_old_only_when_asked()
    {
        var box = new Box { Alpha = 1f };
        var first = Tweens.Fade(box, 0f, 1f);
        var parallel = Tweens.Fade(box, 0.5f, 1f);
        // Without SupersedeOthers two fades of the same box run side by side.
        Assert.True(first.IsActive);

        // Kills both earlier fades at once, before a frame has run. The tint below works on
        // another property and runs beside the winner.
        var winner = Tweens.Fade(box, 1f, 1f).SupersedeOthers();
        var otherProperty = Tweens.Tint(box, Color.Red, 1f);

        Assert.Equal(TweenState.Killed, first.State);
        Assert.Equal(TweenState.Killed, parallel.State);
        Assert.True(winner.IsActive);
        Assert.True(otherProperty.IsActive);
    }

    [Fact]
    public void Built_in_tweens_drive_their_targets()
    {
        var anchor = _f.Scenes.CreateObject("anchor");
        anchor.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        var child = _f.Scenes.CreateObject("child", anchor.Transform);
        var go = _f.Scenes.CreateObject("spinner");
        var box = new Box { Alpha = 1f, Color = Color.White };
        // Move aims at a world position: with the parent at x = 100, the child ends at a local x
        // of 10.
        Tweens.Move(child.Transform, new Vector3(110f, 20f, 0f), 1f);
        Tweens.Scale(go.Transform, 2f, 1f);
        Tweens.Rotate(go.Transform, 90f, 1f);
        Tweens.Tint(box, Color.Black, 1f);
        // Runs together with the tint on the same Color. Neither may undo the other: red has to
        // end at 0 and alpha at 0.5.
        Tweens.FadeTint(box, 0.5f, 1f);
        Tweens.Fade(box, 0f, 1f);
        var y = Tweens.MoveLocalY(go.Transform, -50f, 1f);

        _f.Host.RunFrames(60);

        AssertClose(new Vector3(110f, 20f, 0f), child.Transform.Position);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.Equal(90f, go.Transform.LocalRotation);
        Assert.Equal(-50f, go.Transform.LocalPosition.Y);
        Assert.Equal(0f, box.Color.R);
        Assert.Equal(0.5f, box.Color.A, 3);
        Assert.Equal(0f, box.Alpha);
        Assert.Equal(-50f, y.Value);
    }

    [Fact]
    public void DelayedCall_calls_back_once_after_the_delay()
    {
        var calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++);

        _f.Host.RunFrames(29);
        Assert.Equal(0, calls);
        // Takes the total to 59 frames, so a call that repeated after each delay would be close to
        // its second turn; one call is expected.
        _f.Host.RunFrames(30);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Paused_tweens_hold_and_resume_where_they_were()
    {
        var value = 0f;
        var tween = Tweens.Value(0f, 1f, 1f, v => value = v);
        _f.Host.RunFrames(30);
        tween.Pause();
        // Paused frames do not count towards the duration: 30 before and 30 after the pause make
        // up the full second.
        _f.Host.RunFrames(30);
        Assert.Equal(0.5f, value, 3);
        Assert.False(tween.IsPlaying);

        tween.Resume();
        _f.Host.RunFrames(30);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// Compares by distance, because a world position under a parent is computed and may be off by
    /// float rounding.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Holds plain values for tweens to write: Fade drives Alpha, while Tint and FadeTint drive
    /// Color. It is not a scene object, so a tween on it ends only by completing, a kill or a
    /// fault.
    /// </summary>
    private sealed class Box : IAlphaTarget, IColorTarget
    {
        public float Alpha { get; set; }
        public Color Color { get; set; } = Color.White;
    }
}
