/*
 * Checks the timed helpers of QFTool: delayed callbacks, scale and fade routines, and tweens. The
 * helpers that return an enumerator do nothing until a component runs them, so those tests start
 * them on an Owner and then step the fixture's frames. Callbacks and tweens are started by the
 * call itself and advance with the same frames. The tests look at the end values, at whether the
 * callback ran, and at what happens when the owner or a target goes away.
 */
using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Widgets;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters here because QFTool is
/// reached through static calls.
/// </summary>
[Collection(SharedToolStateCollection.NAME)]
public sealed class QFToolAnimationTests : IDisposable
{
    private readonly WidgetFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A component to own the routines under test.</summary>
    private sealed class Owner : Component
    {
    }

    private Owner NewOwner(string name = "Owner") => _f.Root(name).AddComponent<Owner>();

    [Fact]
    public void A_callback_runs_after_its_game_seconds()
    {
        var called = 0;
        QFTool.ScheduleCallback(0.5f, () => called++);
        // Stops just short of the 0.5 s delay; the next 0.1 s crosses it, and the extra second
        // shows that the callback does not repeat.
        _f.Seconds(0.45);
        Assert.Equal(0, called);
        _f.Seconds(0.1);
        Assert.Equal(1, called);
        _f.Seconds(1);
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_callback_tied_to_an_object_destroyed_before_the_time_never_runs()
    {
        var owner = _f.Root("Panel");
        var called = false;
        QFTool.ScheduleCallback(0.5f, () => called = true, owner);
        _f.Seconds(0.2);
        // Destroyed at 0.2 s, before the delay is up, so the callback is dropped instead of
        // running against a dead object.
        owner.Destroy();
        _f.Seconds(1);
        Assert.False(called);
    }

    [Fact]
    public void A_callback_tied_to_a_live_component_runs_and_a_missing_callback_is_skipped()
    {
        var owner = NewOwner();
        var called = false;
        QFTool.ScheduleCallback(0.2f, () => called = true, owner);
        // A null callback is accepted, and the empty exception list shows that nothing was thrown
        // when its time came.
        QFTool.ScheduleCallback(0.2f, null, owner);
        _f.Seconds(0.3);
        Assert.True(called);
        Assert.Empty(_f.Host.Exceptions);
    }

    [Fact]
    public void Without_a_game_controller_callbacks_wait_on_the_shared_scheduler_so_a_restart_drops_them()
    {
        var called = false;
        QFTool.ScheduleCallback(0.5f, () => called = true);
        // With no owner given, the pending callback lives as a routine on the runtime's shared
        // scheduler, so stopping all routines there cancels it.
        _f.Runtime.Routines.StopAll();
        _f.Seconds(1);
        Assert.False(called);
    }

    /// <summary>
    /// The steps are a normal frame, one that does not divide the durations evenly (0.12 / 0.013 is
    /// about 9.2), and one longer than a whole animation. End values must be exact for all three.
    /// </summary>
    public static IEnumerable<object[]> FrameSteps() => new[] { new object[] { 1f / 60f }, new object[] { 0.013f }, new object[] { 0.3f } };

    [Theory]
    [MemberData(nameof(FrameSteps))]
    public void Scale_down_ends_exactly_on_its_target_and_then_calls_back(float dt)
    {
        var owner = NewOwner();
        // The odd Z value shows that the routine scales X and Y only.
        owner.Transform.LocalScale = new Vector3(1f, 1f, 0.7f);
        _f.Frame(dt);
        var done = false;
        owner.StartRoutine(QFTool.StartScaleDown(owner.GameObject, 1f, 0f, 0.12f, () => done = true));
        _f.Seconds(0.5, dt);
        Assert.True(done);
        Assert.Equal(new Vector3(0f, 0f, 0.7f), owner.Transform.LocalScale);
    }

    [Theory]
    [MemberData(nameof(FrameSteps))]
    public void Scale_when_shown_overshoots_then_settles_on_the_target(float dt)
    {
        var owner = NewOwner();
        _f.Frame(dt);
        var seen = new List<float>();
        owner.StartRoutine(Recording(QFTool.StartScaleWhenShown(owner.GameObject, 0.6f, 1.1f, 1f, 0.075f, 0.025f), owner.Transform, seen));
        _f.Seconds(0.5, dt);
        // Must hold even when one 0.3 s frame is longer than both phases together (0.1 s), so the
        // routine has to stop on the peak for a step instead of skipping to the end.
        Assert.Equal(1.1f, seen.Max(), 4);
        Assert.Equal(1f, owner.Transform.LocalScale.X);
        Assert.Equal(1f, owner.Transform.LocalScale.Y);
    }

    [Fact]
    public void A_zero_duration_uses_the_short_default()
    {
        var owner = NewOwner();
        _f.Frame(0.01f);
        var done = false;
        owner.StartRoutine(QFTool.StartScaleDown(owner.GameObject, 1f, 0.5f, 0f, () => done = true));
        // A zero duration does not finish at once: the routine is still running after six frames
        // of 0.01 s and done after nine.
        _f.Frames(6, 0.01f);
        Assert.False(done);
        _f.Frames(3, 0.01f);
        Assert.True(done);
    }

    [Fact]
    public void Sprite_fade_ends_on_the_end_alpha_keeps_colours_and_skips_destroyed_sprites()
    {
        var owner = NewOwner();
        var a = _f.Root("A").AddComponent<SpriteRenderer>();
        var b = _f.Root("B").AddComponent<SpriteRenderer>();
        a.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        b.GameObject.Destroy();
        _f.Frame();
        // The list mixes a live sprite, a destroyed one and a null; the last two must be passed
        // over without stopping the fade of the first.
        owner.StartRoutine(QFTool.StartFadeSprites(new SpriteRenderer?[] { a, b, null }, 1f, 0.25f, 0.2f));
        _f.Seconds(0.5);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), a.Color);
        Assert.Empty(_f.Host.Exceptions);
    }

    [Fact]
    public void Text_fade_with_no_list_ends_at_once_and_with_a_list_reaches_its_end()
    {
        var owner = NewOwner();
        var routine = owner.StartRoutine(QFTool.StartFadeTexts(null, 1f, 0f, 1f));
        // A routine takes its first step inside StartRoutine, so one with nothing to fade has
        // already ended when the call returns.
        Assert.False(routine.IsRunning);

        var text = _f.Element("Label", new Vector2(100f, 40f)).AddComponent<Text>();
        owner.StartRoutine(QFTool.StartFadeTexts(new Text?[] { text }, 1f, 0f, 0.3f));
        _f.Seconds(0.5);
        Assert.Equal(0f, text.Color.A);
    }

    [Fact]
    public void Fade_and_move_raises_the_text_every_frame_and_calls_back()
    {
        var owner = NewOwner();
        var text = _f.Root("Tip").AddComponent<Text>();
        _f.Frame(0.1f);
        var done = false;
        // The rise of 0.5 is applied per frame and not scaled by time, so the final height depends
        // on the frame step: 3 x 0.5 = 1.5.
        owner.StartRoutine(QFTool.FadeAndMoveText(text, 1f, 0f, 0.5f, 0.25f, () => done = true));
        _f.Frames(4, 0.1f);
        Assert.True(done);
        Assert.Equal(0f, text.Color.A);
        // Three frames of 0.1 s cover 0.25 s: it rose three steps.
        Assert.Equal(1.5f, text.Transform.Position.Y, 3);
    }

    [Fact]
    public void Routines_stop_with_the_object_that_runs_them()
    {
        var owner = NewOwner();
        var target = _f.Root("Target");
        var done = false;
        // The target is a separate object that stays active, which shows that the routine depends
        // on the object running it and not on the one it scales.
        owner.StartRoutine(QFTool.StartScaleDown(target, 1f, 0f, 1f, () => done = true));
        _f.Seconds(0.2);
        owner.GameObject.SetActive(false);
        var frozen = target.Transform.LocalScale;
        _f.Seconds(1.5);
        Assert.False(done);
        Assert.Equal(frozen, target.Transform.LocalScale);
    }

    [Fact]
    public void Move_places_at_the_start_then_tweens_the_anchored_position_and_tween_value_reports_each_value()
    {
        var rect = _f.Element("Knob", new Vector2(10f, 10f)).GetComponent<RectTransform>()!;
        QFTool.Move(rect, new Vector2(5f, 0f), new Vector2(105f, 0f), 0.5f);
        // Checked before any frame: the call itself puts the knob at the start, so it is not seen
        // at its old place.
        Assert.Equal(new Vector2(5f, 0f), rect.AnchoredPosition);
        _f.Seconds(0.6);
        Assert.Equal(new Vector2(105f, 0f), rect.AnchoredPosition);

        var values = new List<float>();
        var id = QFTool.TweenValue(2f, 4f, 0.2f, values.Add);
        Assert.True(id > 0);
        _f.Seconds(0.3);
        Assert.Equal(4f, values[^1]);
        // The tween has already ended, so its id no longer matches anything to cancel.
        Assert.False(QFTool.CancelTween(_f.Runtime.Tweens, id));
    }

    /// <summary>
    /// Runs another routine and notes the X scale after each of its steps. It hands on what the
    /// inner routine yields, so the timing is unchanged, and takes a last sample once the inner
    /// routine ends, since the final value may be set without a further yield.
    /// </summary>
    private static IEnumerator Recording(IEnumerator inner, Transform transform, List<float> seen)
    {
        while (inner.MoveNext())
        {
            seen.Add(transform.LocalScale.X);
            yield return inner.Current;
        }
        seen.Add(transform.LocalScale.X);
    }
}
