/*
 * Checks two touch-driven widgets, the sliding switch and the button that shrinks while pressed.
 * Touches are fed straight into the Touchable component, so no screen input or hit test is
 * involved. The switch changes state and raises its event during the tap, while the knob and
 * colours follow over later frames; the press scale changes within the touch calls themselves.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Widgets;

[Collection(SharedToolStateCollection.NAME)]
public sealed class ToggleAndPressTests : IDisposable
{
    private readonly WidgetFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static void Tap(Touchable touchable)
    {
        touchable.ProcessOnPress(Vector2.Zero);
        touchable.ProcessOnRelease(Vector2.Zero);
    }

    [Fact]
    public void A_tap_on_an_off_switch_raises_on_at_once_and_slides_the_knob_over_a_quarter_second()
    {
        var toggle = _f.Instantiate<ToggleButton>(WidgetTemplates.TOGGLE_PATH);
        var raised = new List<bool>();
        toggle.OnToggled += raised.Add;
        // The knob can move by the container's width less its own, so its X runs from 0 when off
        // to this value when on.
        var travel = toggle.toggleContainer!.Width - toggle.toggleButton!.Width;
        Assert.True(travel > 0f);
        Assert.Equal(travel, toggle.TravelLength);

        Tap(toggle.toggleTouchable!);
        // No frame has run since the tap: listeners hear of the change before the knob starts to
        // slide.
        Assert.Equal(new[] { true }, raised);
        Assert.True(toggle.IsOn);

        _f.Seconds(0.125);
        // Half of the quarter second has passed; the wide range allows for easing and for frames
        // that do not land on the exact half.
        Assert.InRange(toggle.toggleButton.AnchoredPosition.X, travel * 0.3f, travel * 0.7f);
        _f.Seconds(0.15);
        Assert.Equal(travel, toggle.toggleButton.AnchoredPosition.X, 3);
        Assert.Equal(WidgetArt.Leaf, toggle.toggleBackground!.GetComponent<Engine.UI.Image>()!.Color);
        Assert.Equal(Color.White, toggle.onText!.GetComponent<Engine.UI.Text>()!.Color);
        Assert.Equal(0f, toggle.offText!.GetComponent<Engine.UI.Text>()!.Color.A);
    }

    [Fact]
    public void A_second_tap_slides_back_and_a_silent_toggle_raises_nothing()
    {
        var toggle = _f.Instantiate<ToggleButton>(WidgetTemplates.TOGGLE_PATH);
        var raised = new List<bool>();
        toggle.OnToggled += raised.Add;
        // Turns the switch on without raising the event, so the later tap is the first thing the
        // listener hears, and it reports false.
        toggle.Toggle(true, invokeAction: false);
        _f.Seconds(0.3);
        Assert.Empty(raised);

        Tap(toggle.toggleTouchable!);
        _f.Seconds(0.3);
        Assert.Equal(new[] { false }, raised);
        Assert.Equal(0f, toggle.toggleButton!.AnchoredPosition.X, 3);
        Assert.Equal(WidgetArt.Latte, toggle.toggleBackground!.GetComponent<Engine.UI.Image>()!.Color);
    }

    [Fact]
    public void Press_scale_holds_while_pressed_and_restores_the_scale_from_before_even_after_a_double_press()
    {
        var go = _f.Element("Button", new Vector2(100f, 100f));
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var touchable = go.AddComponent<Touchable>();
        go.AddComponent(new ScaleOnClick { trigger = touchable });

        touchable.ProcessOnPress(Vector2.Zero);
        // The pressed scale is a fixed 0.9, not a share of the current scale, which would give
        // 1.8.
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), go.Transform.LocalScale);
        // A second press arrives while the scale is already 0.9. It must not be taken as the scale
        // to restore, or the release would leave the button at 0.9 instead of 2.
        touchable.ProcessOnPress(Vector2.Zero);
        touchable.ProcessOnRelease(Vector2.Zero);
        Assert.Equal(new Vector3(2f, 2f, 1f), go.Transform.LocalScale);
    }
}
