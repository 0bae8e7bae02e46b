/*
 * Plays the shipped stage through simulated finger input, from a tap on the first box to buying
 * its station and one further level. Show brings a world point into view, TapWorld converts it to
 * screen coordinates, and Tap presses and releases there. Purchases are checked on the stage and
 * station models, not on the panel's texts.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Views;

/// <summary>The shipped game headless at 540 x 960, played through the touch path: boxes, the station pop-up, buying.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class PlayerTouchTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly HeadlessStageRun _run;

    public PlayerTouchTests()
    {
        // Buys is false, so the purchases asserted below come from the taps and not from the run
        // itself.
        _run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = _data.Path, Seed = 3, Buys = false });
        Assert.True(_run.Start(), "the stage never came on the floor");
        // The guided hands are tested on their own; here they would take the taps meant for the game.
        Bramblecup.Game.Progression.Tutorials.TutorialController.instance!.CompleteAllTutorials();
        _run.Play(1);
    }

    private HeadlessHost Host => _run.Host;
    private Camera Main => CameraController.instance!.MainCamera!;

    public void Dispose()
    {
        _run.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees both states and has
    /// handled the tap when this returns.
    /// </summary>
    private void Tap(Vector2 screen)
    {
        Host.Input.Press(screen);
        Host.RunFrame();
        Host.Input.Release();
        Host.RunFrame();
    }

    /// <summary>
    /// Uses the camera's position at the time of the call, so a point off screen needs Show first.
    /// </summary>
    private void TapWorld(Vector3 world) => Tap(Main.WorldToScreen(world));

    private static Vector2 ScreenOf(RectTransform element) => HeadlessScreen.ScreenOf(element);

    /// <summary>Brings a point of the stage into view, as a drag would.</summary>
    private void Show(Vector3 world)
    {
        var scroll = Main.GetComponent<ScrollableCamera>()!;
        var p = Main.Transform.Position;
        // The target goes through the camera's own CalculateFinalCamPos, with the camera's depth
        // kept, and the frame lets the move take effect before a tap is aimed.
        Main.Transform.Position = scroll.CalculateFinalCamPos(new Vector3(world.X, world.Y, p.Z), p);
        Host.RunFrame();
    }

    [Fact]
    public void Tapping_the_first_box_opens_the_pop_up_whose_buy_button_buys_the_station_and_then_levels()
    {
        var floor = _run.Floor!;
        var stage = floor.CurrentStage!;
        var station = stage.FirstFoodStation!;
        // Single also checks that the stage starts with exactly one base station box.
        var box = floor.stageParent!.GetComponentsInChildren<ClickableBox>().Single(b => b.currentBoxType == BoxType.BASE_STATION);
        Show(box.Transform.Position);
        TapWorld(box.Transform.Position);

        var controller = FoodStationUpgradePanelController.instance!;
        Assert.True(controller.IsPanelActive, "the box opened no pop-up");
        var panel = controller.currentFoodStationUpgradePanel!;
        // Gives the pop-up some frames before the button's screen position is read.
        Host.RunFrames(10);
        var buy = panel.buyButton!.GetComponent<RectTransform>()!;
        // Tops up only the shortfall: with 20 coins and a cost of 50 it adds 30.
        if (stage.Coins < station.ActivationCost) stage.AddCoins(station.ActivationCost - stage.Coins);
        Tap(ScreenOf(buy));
        Assert.True(station.IsUnlocked, "the buy button did not buy the station");
        Host.RunFrames(5);

        // The opened workstation's pop-up: each tap of buy is one level, paid once.
        var workstation = floor.GetAllFoodStationTileObjects(station.FoodType)![1];
        Show(workstation.Position);
        TapWorld(workstation.Position);
        Assert.True(controller.IsPanelActive, "the opened station opened no pop-up");
        // Fetched again because the pop-up was opened anew for the workstation.
        panel = controller.currentFoodStationUpgradePanel!;
        Host.RunFrames(10);
        // Three times the cost is added so that a tap buying more than one level would be noticed.
        stage.AddCoins(station.NextLevelUpgradeCost * 3);
        var coins = (double)stage.Coins;
        var level = station.Level;
        // Read before the tap, since afterwards the property gives the cost of the level after.
        var cost = (double)station.NextLevelUpgradeCost;
        Tap(ScreenOf(panel.buyButton!.GetComponent<RectTransform>()!));
        Assert.Equal(level + 1, station.Level);
        Assert.Equal(coins - cost, (double)stage.Coins, 6);

        // A still tap of the stage closes it.
        Tap(new Vector2(270f, 700f));
        Assert.False(controller.IsPanelActive);
        // Covers the whole playthrough, including errors that no earlier assertion would have
        // shown.
        Assert.Equal(0, _run.Exceptions);
    }
}
