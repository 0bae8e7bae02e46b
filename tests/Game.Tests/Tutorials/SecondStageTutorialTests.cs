using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Shop.Tutorials;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Tutorials;

/// <summary>The guided steps of 1-2 from a new save started there, tapped through the touch path.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class SecondStageTutorialTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly HeadlessStageRun _run;

    public SecondStageTutorialTests()
    {
        _run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = _data.Path, Seed = 3, Buys = false, StageKey = "1-2" });
        Assert.True(_run.Start(), "the stage never came on the floor");
    }

    private HeadlessHost Host => _run.Host;
    private static TutorialController Controller => TutorialController.instance!;

    public void Dispose()
    {
        _run.Dispose();
        _data.Dispose();
    }

    private void TapHand(TutorialBox hand) => Host.TapHand(hand);

    private TutorialBox HandOn(Func<TutorialBox, bool> target, string what)
    {
        Assert.True(Host.RunUntil(() => Controller.allActiveTutorials.Any(target), 60 * 30), "no hand on " + what);
        return Controller.allActiveTutorials.First(target);
    }

    private static Func<TutorialBox, bool> On(Func<Touchable?> target) => b => b.tutorialTouchable!.EmulatedTouchable == target();

    [Fact]
    public void The_skill_button_hand_leads_to_a_free_booster_the_second_station_gets_its_hand_and_a_stage_past_a_quarter_completes_the_perk_kind()
    {
        var stage = GameplayController.instance!.CurrentStage!;
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial5)), "a load of 1-2 leaves the map kind running");
        Assert.False(stage.FirstFoodStation!.IsUnlocked);

        // The skill bar is shut: its button first, then the booster, made free for its next press.
        var hud = HUD.instance!;
        var booster = hud.adCoinBoosterButton!.Transform.Parent!.GameObject.GetComponent<AdCoinBooster>()!;
        TapHand(HandOn(On(() => hud.skillLaunchButton), "the skill button"));
        Host.RunFrame();
        HandOn(On(() => hud.adCoinBoosterButton), "the ad coin booster");
        Assert.True(booster.ShouldBypassAdsOnce);

        // Coins for the second station bring a hand on the stage's unlock box.
        var second = stage.AllFoodStationsInfo.First(s => s != stage.FirstFoodStation);
        stage.AddCoins(second.ActivationCost);
        var box = HandOn(b => b.tutorialTouchable!.EmulatedTouchable?.GetComponent<ClickableBox>() is not null, "a station box");
        Assert.NotEqual(BoxType.STAFF, box.tutorialTouchable!.EmulatedTouchable!.GetComponent<ClickableBox>()!.currentBoxType);

        // Station levels at exactly a quarter of the maxima (integer division): the perk kind is done at load.
        Assert.False(Controller.IsTutorialCompleted(nameof(Tutorial8)));
        var caps = stage.AllFoodStationsInfo.Sum(s => s.GetMaxLevelForMaxStars());
        stage.FirstFoodStation.Level = caps / 4;
        FoodStationUpgradePanelController.instance!.FoodStationUpgraded();
        Assert.True(GameplayController.instance!.LoadMainStage(1, 2));
        Host.RunFrames(2);
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial8)));
        // The first station bought: the booster kind is done at load as well.
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial7)));
    }
}
