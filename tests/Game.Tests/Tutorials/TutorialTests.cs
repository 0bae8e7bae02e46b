using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Tutorials;

/// <summary>The shipped game headless from a new save: the hands, their taps through the real touch path, a restart.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class TutorialTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private HeadlessStageRun _run;

    public TutorialTests() => _run = Start();

    private HeadlessStageRun Start()
    {
        var run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = _data.Path, Seed = 3, Buys = false });
        Assert.True(run.Start(), "the stage never came on the floor");
        return run;
    }

    private HeadlessHost Host => _run.Host;
    private static TutorialController Controller => TutorialController.instance!;
    private static Camera TutorialCamera => CameraController.instance!.TutorialCamera!;

    public void Dispose()
    {
        _run.Dispose();
        _data.Dispose();
    }

    private void Tap(Vector2 screen)
    {
        Host.Input.Press(screen);
        Host.RunFrame();
        Host.Input.Release();
        Host.RunFrames(2);
    }

    /// <summary>The screen point the hand's fingertip marks.</summary>
    private static Vector2 HandPoint(TutorialBox box) => TutorialCamera.WorldToScreen(box.tutorialTouchable!.Transform.Position);

    private TutorialBox WaitForHand()
    {
        Assert.True(Host.RunUntil(() => Controller.allActiveTutorials.Count > 0, 60 * 60), "no hand within a minute");
        return Controller.allActiveTutorials.Single();
    }

    private static Touchable FirstStationBox() =>
        GameplayController().TilemapInstance!.GameObject.GetComponentsInChildren<ClickableBox>()
            .Single(b => b.currentBoxType == BoxType.BASE_STATION).GetComponent<Touchable>()!;

    private static Bramblecup.Game.Simulation.Gameplay.GameplayController GameplayController() => Bramblecup.Game.Simulation.Gameplay.GameplayController.instance!;

    [Fact]
    public void The_first_hand_is_on_the_first_station_box_a_tap_elsewhere_does_nothing_its_tap_buys_through_and_a_restart_never_shows_it_again()
    {
        Assert.False(TutorialCamera.Enabled, "the tutorial camera is on with no hand");
        var box = WaitForHand();
        Assert.True(TutorialCamera.Enabled, "a hand is up but the tutorial camera is off");
        Assert.Same(FirstStationBox(), box.tutorialTouchable!.EmulatedTouchable);

        // A tap on the HUD's upgrade button, outside the target, lands on the backdrop: no panel opens, the hand stays.
        var upgradeButton = HUD.instance!.stageUpgradeButton!;
        Tap(Tutorial.ScreenPointOf(upgradeButton)!.Value);
        Assert.False(Bramblecup.Game.App.Panels.PanelModel.IsAnyPanelOpen, "a tap outside the target reached the HUD");
        Assert.False(FoodStationUpgradePanelController.instance!.IsPanelActive);
        Assert.Single(Controller.allActiveTutorials);

        // A tap on the hand presses the box itself: its pop-up opens, the hand goes and the kind is done.
        Tap(HandPoint(box));
        Assert.True(FoodStationUpgradePanelController.instance.IsPanelActive, "the tap on the hand did not reach the box");
        Host.RunFrame();
        Assert.Empty(Controller.allActiveTutorials);
        Assert.False(TutorialCamera.Enabled, "the tutorial camera stayed on after the last hand");
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial1)));

        // Saved with the next save; after a restart the kind is not created and its hand never returns.
        _run.Save();
        _run.Dispose();
        _run = Start();
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial1)));
        Assert.DoesNotContain(Controller.allIncompleteTutorials, t => t is Tutorial1);
        Host.RunSeconds(10);
        Assert.DoesNotContain(Controller.allActiveTutorials, b => b.tutorialTouchable!.EmulatedTouchable == FirstStationBox());
    }

    [Fact]
    public void A_hand_left_alone_for_15_s_goes_and_its_kind_completes_as_if_tapped()
    {
        WaitForHand();
        Host.RunSeconds(TutorialController.TIME_TO_DISAPPEAR - 1f);
        Assert.Single(Controller.allActiveTutorials);
        Host.RunSeconds(1.5f);
        Assert.Empty(Controller.allActiveTutorials);
        Assert.False(TutorialCamera.Enabled);
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial1)));
    }
}
