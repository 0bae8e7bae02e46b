/*
 * Drives Touchable through the fixture's simulated screen and checks what listeners hear, how the
 * Image looks, and which collider and camera the component ends up with. Each test builds and
 * disposes its own ShellUiFixture, so elements and subscriptions don't carry over. Listeners are
 * attached before the touch they are meant to hear. The click-outside, collider and camera-choice
 * tests also run one frame after setup, before they tap or assert.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Touch;

/// <summary>
/// xUnit runs classes of one collection one after another, so this class never overlaps with others
/// that share the same tool state.
/// </summary>
[Collection(SharedToolStateCollection.NAME)]
public sealed class TouchableBehaviourTests
{
    [Fact]
    public void Click_outside_fires_for_touches_that_begin_elsewhere_only()
    {
        using var f = new ShellUiFixture();
        var popup = f.UiElement("Popup", new Vector2(300f, 300f));
        var touchable = popup.GetComponent<Touchable>()!;
        touchable.EnableClickOutside = true;
        var outside = new List<Vector2>();
        touchable.OnClickOutside += e => outside.Add(e.TouchPosition);
        f.Host.RunFrame();

        f.Tap(popup);
        Assert.Empty(outside);

        var far = new Vector2(100f, 100f);
        f.Tap(far);
        // The listener receives a world position, so the expected value goes through the HUD
        // camera and drops Z. Assert.Single also proves that the two taps together raised just one
        // event.
        var expected = f.HudCamera.ScreenToWorld(far);
        Assert.Equal(new Vector2(expected.X, expected.Y), Assert.Single(outside));
    }

    [Fact]
    public void Each_click_outside_listener_converts_from_the_screen_point()
    {
        using var f = new ShellUiFixture();
        var positions = new List<Vector2>();
        foreach (var name in new[] { "A", "B" })
        {
            // The two elements are 100 wide and sit 600 apart, at x -300 and 300, so a single tap
            // can miss both.
            var t = f.UiElement(name, new Vector2(100f, 100f), new Vector2(name == "A" ? -300f : 300f, 0f)).GetComponent<Touchable>()!;
            t.EnableClickOutside = true;
            t.OnClickOutside += e => positions.Add(e.TouchPosition);
        }
        f.Host.RunFrame();

        f.Tap(new Vector2(540f, 1700f));

        Assert.Equal(2, positions.Count);
        // Equal positions show that both listeners converted the same screen point. Had the second
        // converted the first one's world result again, the values would differ.
        Assert.Equal(positions[0], positions[1]);
    }

    [Fact]
    public void An_inactive_touchable_hears_no_click_outside()
    {
        using var f = new ShellUiFixture();
        var popup = f.UiElement("Popup", new Vector2(300f, 300f));
        var touchable = popup.GetComponent<Touchable>()!;
        touchable.EnableClickOutside = true;
        var count = 0;
        touchable.OnClickOutside += _ => count++;
        f.Host.RunFrame();
        // Deactivation comes after a frame in which the popup was active, and the listener stays
        // subscribed, so only the inactive state can explain a count of zero.
        popup.SetActive(false);

        f.Tap(new Vector2(100f, 100f));

        Assert.Equal(0, count);
    }

    [Fact]
    public void Press_feedback_scales_and_tints_until_release()
    {
        using var f = new ShellUiFixture();
        var button = f.UiElement("Button", new Vector2(300f, 300f));
        var touchable = button.GetComponent<Touchable>()!;
        touchable.EnableScaleDownOnClick = true;
        touchable.EnableChangeColourOnClick = true;
        var image = button.GetComponent<Image>()!;
        // An Image starts out white, so a different colour here makes the last assertion prove
        // that release brings back the colour from before the press, not a default.
        image.Color = Color.FromHex("#E0784C");

        f.Press(f.ScreenOf(button));
        Assert.Equal(touchable.ScaleOnClick, button.Transform.LocalScale);
        Assert.Equal(touchable.ColourChangeOnClick, image.Color);

        f.Release();
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(Color.FromHex("#E0784C"), image.Color);
    }

    [Fact]
    public void Disabling_blocks_new_presses_and_tints_then_enabling_restores_the_colour()
    {
        using var f = new ShellUiFixture();
        var button = f.UiElement("Button", new Vector2(300f, 300f));
        var touchable = button.GetComponent<Touchable>()!;
        var image = button.GetComponent<Image>()!;
        var events = new TouchRecorder(touchable);
        // Read before disabling, because ToggleOnClick(false) overwrites the image's colour.
        var original = image.Color;

        touchable.ToggleOnClick(false);
        Assert.Equal(touchable.DisableColor, image.Color);
        f.Tap(button);
        Assert.Empty(events.Events);

        touchable.ToggleOnClick(true);
        Assert.Equal(original, image.Color);
        f.Tap(button);
        // The recorder was still empty after the blocked tap, so this one click belongs to the tap
        // made after enabling.
        Assert.Equal(1, events.Clicks);
    }

    [Fact]
    public void A_press_in_progress_still_releases_after_disabling()
    {
        using var f = new ShellUiFixture();
        var button = f.UiElement("Button", new Vector2(300f, 300f));
        var touchable = button.GetComponent<Touchable>()!;
        var events = new TouchRecorder(touchable);

        f.Press(f.ScreenOf(button));
        // Disabling in mid-press must not swallow the end of that press: release and click still
        // arrive, in that order. Holds are filtered out so the comparison doesn't depend on how
        // many were raised.
        touchable.ToggleOnClick(false);
        f.Release();

        Assert.Equal(new[] { "press", "release", "click" }, events.WithoutHolds);
    }

    [Fact]
    public void Disabling_without_colour_change_leaves_the_colour()
    {
        using var f = new ShellUiFixture();
        var touchable = f.UiElement("Button", new Vector2(300f, 300f)).GetComponent<Touchable>()!;
        var image = touchable.GetComponent<Image>()!;

        touchable.ToggleOnClick(false, allowDisableColourChange: false);

        Assert.Equal(Color.White, image.Color);
        Assert.False(touchable.dirtyDisableColor);
    }

    [Fact]
    public void A_world_sprite_gets_a_collider_fitted_to_its_bounds()
    {
        using var f = new ShellUiFixture();
        var go = f.Root("Cake");
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var sprite = go.AddComponent<SpriteRenderer>();
        // The pixel buffer needs four bytes per pixel: 150 * 100 * 4 = 60,000.
        sprite.Sprite = new Sprite("cake", f.Host.Textures.FromPixels(150, 100, new byte[150 * 100 * 4]), new Rect(0, 0, 150, 100), new Vector2(0.5f, 0.5f));
        var touchable = go.AddComponent<Touchable>();
        f.Host.RunFrame();

        var collider = go.GetComponent<BoxCollider2D>();
        Assert.NotNull(collider);
        // Collider size is in local units: 150 by 100 pixels gives 1.5 by 1, at 100 pixels per
        // unit. The object's scale of 2 must not be multiplied in, which would give 3 by 2. The
        // last argument is the number of decimal places compared.
        Assert.Equal(1.5f, collider!.Size.X, 3);
        Assert.Equal(1f, collider.Size.Y, 3);
        Assert.Same(collider, touchable.Collider);
    }

    [Fact]
    public void Without_any_camera_world_positions_are_zero()
    {
        using var f = new ShellUiFixture();
        var touchable = f.UiElement("Button", new Vector2(100f, 100f)).GetComponent<Touchable>()!;
        // No frame runs between clearing the camera and converting, and the conversion must return
        // zero rather than throw.
        touchable.Camera = null;

        Assert.Equal(Vector3.Zero, touchable.ConvertScreenSpaceToWorldSpace(new Vector2(10f, 10f)));
    }

    [Fact]
    public void UI_touchables_use_the_HUD_camera_and_world_ones_the_main_camera()
    {
        using var f = new ShellUiFixture();
        var ui = f.UiElement("Button", new Vector2(100f, 100f)).GetComponent<Touchable>()!;
        var world = f.WorldTouchable("Counter", Vector2.Zero, Vector2.One);
        f.Host.RunFrame();

        Assert.Same(f.HudCamera, ui.Camera);
        Assert.Same(f.MainCamera, world.Camera);
    }
}
