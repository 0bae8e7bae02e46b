/*
 * Runs the shipped game with views on and checks what the HUD does when currency arrives, which
 * icon each flight heads for, and how the golden customer's bubble follows a world position. Every
 * test starts its own install folder and run through Start, then works on the live controllers
 * through their static instances. Arrivals are triggered directly with AnimateCurrency, so those
 * tests don't wait for an icon to fly.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Simulation.Golden;
using Bramblecup.Game.Tests.Customization.BoxScreens;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.Views;

/// <summary>The HUD in the shipped game: what an arriving icon does, where icons fly, and the golden cat's bubble.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class HudArrivalRunTests
{
    /// <summary>
    /// Stands in for an open screen: it offers its icon for LootBoxKey2 and null for other types.
    /// </summary>
    private sealed class ScreenTarget(GameObject icon) : IFlyingCurrencyTarget
    {
        public GameObject? TargetFor(FlyingCurrencyType type) => type == FlyingCurrencyType.LootBoxKey2 ? icon : null;
    }

    private static RestaurantRun Start(InstallFolder install)
    {
        // The HUD's bumps are views: they run only where the game is watched.
        var run = new RestaurantRun(install.Root, buys: false, stage: "1-1", views: true);
        run.Play(1);
        return run;
    }

    [Fact]
    public void An_arrival_plays_the_happy_sound_once_per_guard_interval_and_bumps_an_open_screens_icon_over_the_HUDs()
    {
        using var install = new InstallFolder();
        using var run = Start(install);
        var hud = HUD.instance!;
        // Attached before the first arrival, so that sound is counted too.
        var sounds = SoundProbe.Attach(run.Run.Host);
        var screenIcon = run.Run.Host.Runtime.Scenes.CreateObject("ScreenKeyIcon", hud.hudCanvas!.Transform);
        var flying = FlyingCurrencyController.instance!;
        flying.OverrideTarget = new ScreenTarget(screenIcon);
        try
        {
            hud.AnimateCurrency(FlyingCurrencyType.LootBoxKey2);
            run.Run.Host.RunFrames(2);
            Assert.True(screenIcon.Transform.LocalScale.X > 1f, "the screen's key icon did not bump");
            // The HUD's own icon stays at rest, which shows that the override replaced it and
            // didn't merely add a second bump.
            Assert.Equal(1f, hud.shopIcon!.Transform.LocalScale.X);
            // A second arrival within the guard's 0.08 s bumps again but is not heard again.
            hud.AnimateCurrency(FlyingCurrencyType.SoftCurrency);
            run.Play(0.2);
            hud.AnimateCurrency(FlyingCurrencyType.SoftCurrency);
            run.Play(0.2);
            // Three arrivals give two sounds: the second falls inside the guard the first one
            // opened, and the 0.2 s played before the third outlasts it.
            Assert.Equal(2, sounds.Count("HappyCustomer"));
        }
        finally
        {
            // The controller is reached through a static instance, so the override is cleared even
            // when an assertion fails.
            flying.OverrideTarget = null;
        }
    }

    [Fact]
    public void A_boost_arrival_shows_the_extended_time_text_sliding_in_for_5_s_and_away()
    {
        using var install = new InstallFolder();
        using var run = Start(install);
        var hud = HUD.instance!;
        var text = hud.adCoinBoostExtendedTimeText!;
        Assert.False(text.GameObject.ActiveSelf);
        var rest = hud.adCoinExtendedTimeYPostion;

        hud.AnimateCurrency(FlyingCurrencyType.AdCoinBoost);
        run.Run.Host.RunFrames(1);
        Assert.True(text.GameObject.ActiveSelf);
        // Only one frame has run, so the text is still on its way down to the rest height read
        // before the arrival.
        Assert.True(text.AnchoredPosition.Y > rest, "the text does not come from above");
        run.Play(1);
        Assert.Equal(rest, text.AnchoredPosition.Y, 3);
        Assert.Equal(1f, text.GetComponent<CanvasGroup>()!.Alpha, 3);
        // Together with the second already played this makes 6 s, enough for the 5 s on show and
        // the slide out.
        run.Play(5);
        Assert.False(text.GameObject.ActiveSelf);
    }

    [Fact]
    public void Milestone_icons_fly_to_the_event_buff_pop_up()
    {
        using var install = new InstallFolder();
        using var run = Start(install);
        var hud = HUD.instance!;
        // Lays the canvas out first, since the flight's end is compared with a point measured on
        // it.
        hud.hudCanvas!.GetComponent<Canvas>()!.RootCanvas.UpdateLayout();
        // Adding n to the first milestone relies on the five enum values being consecutive.
        foreach (var milestone in Enumerable.Range(0, 5).Select(n => FlyingCurrencyType.EventsMilestone1 + n))
            Assert.Same(hud.eventsBuffPopupDisplay, FlyingCurrencyController.TargetIconOf(hud, milestone, null));
        Assert.Same(hud.coinIcon, FlyingCurrencyController.TargetIconOf(hud, FlyingCurrencyType.SoftCurrency, null));

        // Icons may already be in the air, so they are counted first; Skip and Single then pick
        // out the new one and fail if there isn't exactly one.
        var before = hud.flyingCurrencyParent!.GetComponentsInChildren<FlyingCurrency>().Count();
        FlyingCurrencyController.instance!.CreateFlyingCurrency(new Vector3(300f, 300f, 0f), true, FlyingCurrencyType.EventsMilestone2, false, false);
        run.Run.Host.RunFrames(1);
        var icon = hud.flyingCurrencyParent.GetComponentsInChildren<FlyingCurrency>().Skip(before).Single();
        Assert.Equal(FlyingCurrencyController.CanvasPointOf(hud.eventsBuffPopupDisplay), icon.p2);
    }

    /// <summary>
    /// A world x of 1e5 lies far outside the view on either side, so the bubble is held at its
    /// limit and the tail offset takes the same sign.
    /// </summary>
    [Theory]
    [InlineData(-1e5f, -400f, -12f)]
    [InlineData(1e5f, 400f, 12f)]
    public void The_golden_bubble_stops_400_units_from_the_centre_with_its_tail_leaning_out_and_straightens_inside(float worldX, float x, float lean)
    {
        using var install = new InstallFolder();
        using var run = Start(install);
        var alert = GoldenCustomerAlertBubble.instance!;
        var camera = Bramblecup.Game.App.Startup.CameraController.instance!.MainCamera!;
        alert.EnableGoldenCustomerDemandBubble(true);
        alert.bubble!.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.UpdateLayout();
        alert.SetXPosition(worldX);
        Assert.Equal((x, lean), (alert.bubble!.AnchoredPosition.X, alert.pointer!.AnchoredPosition.X));
        // The camera's own x is the middle of the view, so the bubble must come off its limit and
        // the tail must stand straight.
        alert.SetXPosition(camera.Transform.Position.X);
        Assert.Equal(0f, alert.pointer.AnchoredPosition.X);
        Assert.InRange(alert.bubble.AnchoredPosition.X, -399f, 399f);

        // The pulse: 1.3 at 0.1 s, 1.15 at 0.2 s, 1.3 at 0.3 s, back to 1 from 0.4 s until the 4 s cycle restarts.
        Assert.Equal([1f, 1.3f, 1.15f, 1.3f, 1f, 1f], new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 3.9f }.Select(t => MathF.Round(GoldenCustomerAlertBubble.ScaleAt(t), 3)));
        // No frame has run since the bubble was enabled, so this lands near the 1.3 peak; asking
        // only for more than 1 leaves room for the frame steps.
        run.Play(0.1);
        Assert.True(alert.bubble.Transform.LocalScale.X > 1f, "the bubble does not pulse");

        // Hidden, it shrinks away over 0.08 s; hiding it again does nothing.
        alert.EnableGoldenCustomerDemandBubble(false);
        alert.EnableGoldenCustomerDemandBubble(false);
        // Longer than the 0.08 s shrink, so the bubble must be gone even though hiding was asked
        // for twice.
        run.Play(0.2);
        Assert.False(alert.IsShowing);
    }
}
