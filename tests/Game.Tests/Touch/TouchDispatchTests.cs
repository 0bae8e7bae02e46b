/*
 * Checks which touchable a finger reaches and which events it then gets. UI is tried before world
 * objects, the touchable under the press keeps the touch until release, and the release ends in a
 * click or a cancel. Each test builds a fresh play screen, attaches recorders before any touch and
 * drives a finger through the fixture. The number of holds depends on the frames played, so exact
 * sequences are compared with holds left out.
 */
using System.Numerics;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Touch;

[Collection(SharedToolStateCollection.NAME)]
public sealed class TouchDispatchTests
{
    [Fact]
    public void A_button_over_a_world_object_takes_the_tap_alone()
    {
        using var f = new ShellUiFixture();
        // The box lies at the world origin, beneath the button at the canvas centre. Without that
        // overlap an empty record would prove nothing.
        var world = new TouchRecorder(f.WorldTouchable("Counter", Vector2.Zero, new Vector2(4f, 4f)));
        var button = f.UiElement("Button", new Vector2(300f, 200f));
        var ui = new TouchRecorder(button.GetComponent<Touchable>()!);

        f.Tap(f.ScreenOf(button));

        Assert.Equal(new[] { "press", "release", "click" }, ui.WithoutHolds);
        Assert.Empty(world.Events);
    }

    [Fact]
    public void Clicks_that_begin_and_end_between_two_frames_each_click_their_own_button_in_order()
    {
        using var f = new ShellUiFixture();
        var left = f.UiElement("Left", new Vector2(200f, 200f), new Vector2(-300f, 0f));
        var right = f.UiElement("Right", new Vector2(200f, 200f), new Vector2(300f, 0f));
        var order = new List<string>();
        left.GetComponent<Touchable>()!.OnClick += () => order.Add("left");
        right.GetComponent<Touchable>()!.OnClick += () => order.Add("right");
        // Keeps each press and release as an event of its own, so that a click which begins and
        // ends between frames is not lost.
        f.Host.Input.QueuesButtonEvents = true;

        f.Host.Input.Click(f.ScreenOf(left));
        f.Host.RunFrame();
        // Two clicks wait for the same frame. Both must be handled in it, each on its own button
        // and in the order they were made.
        f.Host.Input.Click(f.ScreenOf(right));
        f.Host.Input.Click(f.ScreenOf(left));
        f.Host.RunFrame();

        Assert.Equal(new[] { "left", "right", "left" }, order);
    }

    [Fact]
    public void Plain_UI_without_a_touchable_shields_the_world_below()
    {
        using var f = new ShellUiFixture();
        var world = new TouchRecorder(f.WorldTouchable("Counter", Vector2.Zero, new Vector2(4f, 4f)));
        // Has an image but no touchable, so it blocks the tap without receiving any event itself.
        var backdrop = f.UiElement("Backdrop", new Vector2(600f, 600f), touchable: false);

        f.Tap(f.ScreenOf(backdrop));

        Assert.Empty(world.Events);
    }

    [Fact]
    public void A_world_object_is_tapped_when_no_UI_lies_over_it()
    {
        using var f = new ShellUiFixture();
        var world = new TouchRecorder(f.WorldTouchable("Counter", new Vector2(1f, 2f), new Vector2(1f, 1f)));
        // UI far from the tap point shows that UI blocks only where it lies, not by merely being
        // on screen.
        f.UiElement("FarButton", new Vector2(100f, 100f), new Vector2(-400f, -800f));

        f.Tap(f.ScreenOfWorld(new Vector2(1f, 2f)));

        Assert.Equal(1, world.Clicks);
    }

    [Fact]
    public void The_topmost_of_overlapping_buttons_wins()
    {
        using var f = new ShellUiFixture();
        var below = new TouchRecorder(f.UiElement("Below", new Vector2(300f, 300f)).GetComponent<Touchable>()!);
        // Same size and place as the other button but created later, which puts it on top.
        var above = f.UiElement("Above", new Vector2(300f, 300f));
        var aboveEvents = new TouchRecorder(above.GetComponent<Touchable>()!);

        f.Tap(f.ScreenOf(above));

        Assert.Equal(1, aboveEvents.Clicks);
        Assert.Empty(below.Events);
    }

    [Fact]
    public void A_touch_that_began_on_nothing_never_reaches_a_touchable()
    {
        using var f = new ShellUiFixture();
        var button = f.UiElement("Button", new Vector2(200f, 200f));
        var events = new TouchRecorder(button.GetComponent<Touchable>()!);

        // The button spans 100 px either side of the screen centre, so this corner point is clear
        // of it. The later slide onto the button must not adopt the touch.
        f.Press(new Vector2(50f, 50f));
        f.MoveTo(f.ScreenOf(button));
        f.Release();

        Assert.Empty(events.Events);
    }

    [Fact]
    public void Releasing_over_another_button_clicks_neither()
    {
        using var f = new ShellUiFixture();
        var first = f.UiElement("First", new Vector2(200f, 200f), new Vector2(0f, 400f));
        var second = f.UiElement("Second", new Vector2(200f, 200f), new Vector2(0f, -400f));
        var a = new TouchRecorder(first.GetComponent<Touchable>()!);
        var b = new TouchRecorder(second.GetComponent<Touchable>()!);

        f.Press(f.ScreenOf(first));
        f.MoveTo(f.ScreenOf(second));
        f.Release();

        // The first button keeps the touch and gets its release, but a cancel takes the place of
        // the click. The second never sees a press and so records nothing.
        Assert.Equal(new[] { "press", "release", "cancel" }, a.WithoutHolds);
        Assert.Empty(b.Events);
    }

    /// <summary>
    /// The rows cover the default, where a long move cancels; validation off, where the same move
    /// still clicks; and click on press, which comes before the release and so cannot be cancelled
    /// any more.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { "press", "release", "cancel" })]
    [InlineData(false, false, new[] { "press", "release", "click" })]
    [InlineData(true, true, new[] { "press", "click", "release" })]
    public void Dragging_away_cancels_unless_validation_is_off_or_the_click_came_on_press(bool moveValidation, bool triggerOnPress, string[] expected)
    {
        using var f = new ShellUiFixture();
        // At 900 px wide the button reaches 450 px from its centre, so a 300 px move ends still on
        // it. The cancel therefore comes from the distance moved, not from leaving the button.
        var button = f.UiElement("Button", new Vector2(900f, 900f));
        var touchable = button.GetComponent<Touchable>()!;
        touchable.EnableMoveValidation = moveValidation;
        touchable.TriggerOnPress = triggerOnPress;
        var events = new TouchRecorder(touchable);
        var start = f.ScreenOf(button);

        f.Press(start);
        f.MoveTo(start + new Vector2(300f, 0f));
        f.Release();

        Assert.Equal(expected, events.WithoutHolds);
    }

    [Fact]
    public void A_small_wobble_still_clicks()
    {
        using var f = new ShellUiFixture();
        var button = f.UiElement("Button", new Vector2(400f, 400f));
        var events = new TouchRecorder(button.GetComponent<Touchable>()!);
        var start = f.ScreenOf(button);

        f.Press(start);
        // About 36 px in a straight line, which is within the tolerance for a click.
        f.MoveTo(start + new Vector2(30f, 20f));
        f.Release();

        Assert.Equal(1, events.Clicks);
        Assert.Contains("hold", events.Events);
    }

    [Fact]
    public void A_touch_cancelled_by_the_system_releases_and_may_click()
    {
        using var f = new ShellUiFixture();
        var button = f.UiElement("Button", new Vector2(300f, 300f));
        var events = new TouchRecorder(button.GetComponent<Touchable>()!);

        f.Press(f.ScreenOf(button));
        // The cancel takes effect in the next frame. It is handled like a release in place, and
        // finger 0 must hold no touchable afterwards.
        f.Runtime.Input.CancelTouches();
        f.Host.RunFrame();

        Assert.Equal(new[] { "press", "release", "click" }, events.WithoutHolds);
        Assert.Null(f.Touch.GetPressedTouchable(0));
    }

    [Fact]
    public void A_touchable_destroyed_while_pressed_is_skipped_on_release()
    {
        using var f = new ShellUiFixture();
        var button = f.UiElement("Button", new Vector2(300f, 300f));
        var events = new TouchRecorder(button.GetComponent<Touchable>()!);

        f.Press(f.ScreenOf(button));
        // The frame after the destroy lets the release meet a touchable that is already gone;
        // neither an event nor an exception may follow.
        button.Destroy();
        f.Host.RunFrame();
        f.Release();

        Assert.Equal(new[] { "press" }, events.WithoutHolds);
        Assert.Empty(f.Host.Exceptions);
    }

    [Fact]
    public void A_tutorial_hand_passes_press_hold_and_release_to_its_target()
    {
        using var f = new ShellUiFixture();
        var target = new TouchRecorder(f.WorldTouchable("Station", new Vector2(0f, -3f), Vector2.One));
        var hand = f.UiElement("Hand", new Vector2(300f, 300f), touchable: false);
        // The element is made without a plain touchable, so this redirecting one is the only one
        // on it.
        var pointing = hand.AddComponent<PointingTouchable>();
        pointing.Target = f.Runtime.Scenes.FindObject("Station")!.GetComponent<Touchable>();
        var handEvents = new TouchRecorder(pointing);

        f.Press(f.ScreenOf(hand));
        // Gives the held finger another frame before the release. Repeated holds are then folded
        // into one by Distinct, as their number is not the point.
        f.Host.RunFrame();
        f.Release();

        Assert.Equal(new[] { "press", "hold", "release", "click" }, target.Events.Distinct().ToArray());
        // The hand itself gets nothing: the touch is handed over whole, not shared.
        Assert.Empty(handEvents.Events);
    }

    [Fact]
    public void Every_touch_is_reported_with_the_touchable_it_belongs_to()
    {
        using var f = new ShellUiFixture();
        var button = f.UiElement("Button", new Vector2(300f, 300f));
        var seen = new List<(TouchType, string?)>();
        f.Touch.OnTouchEvent += e => seen.Add((e.TouchType, e.Touchable?.Name));

        f.Press(f.ScreenOf(button));
        f.Release();
        // A tap on an empty corner is still reported, with no touchable attached.
        f.Tap(new Vector2(20f, 20f));

        Assert.Equal(new (TouchType, string?)[]
        {
            (TouchType.Started, "Button"), (TouchType.Ended, "Button"), (TouchType.Started, null), (TouchType.Ended, null),
        }, seen);
    }

    /// <summary>
    /// Stands in for a tutorial hand by naming another touchable to receive its touches. With no
    /// target set it answers with itself and acts as an ordinary touchable.
    /// </summary>
    private sealed class PointingTouchable : Touchable
    {
        public Touchable? Target;

        public override Touchable CheckForTutorialOverride() => Target ?? this;
    }
}
