using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.StageUpgrades;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;
using static Bramblecup.Game.Progression.Tutorials.EmergencyTutorial;

namespace Bramblecup.Game.Tests.Tutorials;

/// <summary>The hint on a purchase that pays back within seconds: the decision's table, then the shipped game headless.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class EmergencyTutorialTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private HeadlessStageRun? _run;

    public void Dispose()
    {
        _run?.Dispose();
        _data.Dispose();
    }

    // Paybacks in seconds of idle revenue at 10 coins a second: 140 coins for the next five levels is 14 s, and so on.
    [Theory]
    [InlineData(true, 14.0, true, false, 0.0, false, Hint.Station)]      // 14 s lights
    [InlineData(true, 15.0, true, false, 0.0, false, Hint.None)]         // 15 s is not below 15
    [InlineData(true, 14.0, false, false, 0.0, false, Hint.None)]        // the next level not affordable
    [InlineData(false, 0.0, false, true, 9.5, true, Hint.StageUpgrade)]  // an upgrade at 9.5 s, no station
    [InlineData(true, 9.5, false, true, 9.5, true, Hint.StageUpgrade)]   // a station as slow as the upgrade, unaffordable
    [InlineData(true, 20.0, true, true, 9.5, true, Hint.StageUpgrade)]   // a slower station leaves it to the upgrade
    [InlineData(true, 8.0, false, true, 9.5, true, Hint.None)]           // a station at 8 s blocks it, affordable or not
    [InlineData(true, 8.0, true, true, 9.5, true, Hint.Station)]         // ... and is hinted itself when affordable
    [InlineData(false, 0.0, false, true, 10.0, true, Hint.None)]         // 10 s is not below 10
    [InlineData(false, 0.0, false, true, 9.5, false, Hint.None)]         // the upgrade not affordable
    public void The_decision_follows_the_paybacks(bool hasStation, double station, bool stationAffordable, bool hasUpgrade, double upgrade, bool upgradeAffordable, Hint expected) =>
        Assert.Equal(expected, Decide(hasStation, station, stationAffordable, hasUpgrade, upgrade, upgradeAffordable));

    private HeadlessHost Host => _run!.Host;
    private static TutorialController Controller => TutorialController.instance!;
    private static EmergencyTutorial Kind => Controller.allIncompleteTutorials.OfType<EmergencyTutorial>().Single();
    private static Stage Stage => GameplayController.instance!.CurrentStage!;

    /// <summary>A game on the stage with every other kind done, so only the hint listens.</summary>
    private void Start(string stageKey)
    {
        _run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = _data.Path, Seed = 5, Buys = false, StageKey = stageKey });
        Assert.True(_run.Start(), "the stage never came on the floor");
        var others = TutorialRegistry.Kinds.Select(k => k().Name).Where(n => n != nameof(EmergencyTutorial)).ToDictionary(n => n, _ => true);
        Controller.Load(new SaveDict<ISavableGame> { [TutorialController.SAVE_KEY] = others });
        Reload();
    }

    private void Reload()
    {
        var stage = Stage;
        Assert.True(GameplayController.instance!.LoadMainStage(stage.WorldIndex, stage.StageIndex));
        Host.RunFrames(2);
    }

    private static NotificationBreadcrumbScript Badge(FoodStationInfo station) =>
        GameplayController.instance!.TilemapInstance!.GameObject.GetComponentsInChildren<FoodStationTileView>()
            .First(v => v.foodStationInfo == station && v.notificationBreadcrumb is not null).notificationBreadcrumb!;

    private static double Payback(FoodStationInfo s) =>
        (double)(QFDouble.Min(s.GetCostToReachNextStarUpgrade(), s.GetCostForNextXLevels(STATION_LOOK_AHEAD)) / StageModel.instance!.GetIdleRevenueRate());

    /// <summary>Buys a station's counter and its unlocked workstations as their boxes would, at a level.</summary>
    private static void Buy(FoodStationInfo station, int level)
    {
        var tiles = GameplayController.instance!.GetAllFoodStationTileObjects(station.FoodType)!;
        tiles.First(w => w.IsBase).ActivateStation();
        if (level > station.Level) station.IncrementLevel(level - station.Level);
        while (station.NumWorkstationActivated < station.NumWorkstationUnlocked && station.NumWorkstationActivated < tiles.Count)
            tiles[station.NumWorkstationActivated].ActivateStation();
    }

    /// <summary>
    /// The first station well levelled earns the stage its idle rate; a second one, just bought, is the cheapest
    /// candidate and its next levels pay back within seconds.
    /// </summary>
    private static FoodStationInfo QuickStation()
    {
        Buy(Stage.FirstFoodStation!, 40);
        var second = Stage.AllFoodStationsInfo.First(s => s != Stage.FirstFoodStation);
        Buy(second, 1);
        Assert.Same(second, GetCheapestFoodStationInfo(Stage));
        Assert.True(Payback(second) < STATION_PAYBACK_LIMIT, $"the second station pays back in {Payback(second)} s");
        return second;
    }

    /// <summary>Keeps every stage upgrade out of the way by marking them bought.</summary>
    private static void NoUpgradesLeft()
    {
        foreach (var upgrade in StageModel.instance!.GetCurrentStageUpgrades().Values)
        {
            upgrade.IsPurchased = true;
            if (!Stage.PurchasedStageUpgrades.Contains(upgrade)) Stage.PurchasedStageUpgrades.Add(upgrade);
        }
    }

    [Fact]
    public void The_cheapest_open_upgrade_is_the_first_of_the_lowest_cost_in_list_order_past_bought_ones()
    {
        Start("1-1");
        var list = StageModel.instance!.GetCurrentStageUpgrades().Values.ToList();
        Assert.True(list.Count >= 5, $"1-1 sells {list.Count} upgrades");
        var kept = list.Select(u => (u.Cost, u.IsPurchased)).ToList();
        try
        {
            // A bought one cheapest of all, two open ties at the next cost, a third tie later in the list.
            for (var i = 0; i < list.Count; i++) (list[i].Cost, list[i].IsPurchased) = (new QFDouble(1000d + i), false);
            (list[4].Cost, list[4].IsPurchased) = (new QFDouble(5d), true);
            list[1].Cost = list[3].Cost = list[^1].Cost = new QFDouble(70d);
            Assert.Same(list[1], GetCheapestStageUpgradeData());
            list[1].IsPurchased = true;
            Assert.Same(list[3], GetCheapestStageUpgradeData());
            // A lower cost wins wherever it stands.
            list[^1].Cost = new QFDouble(69.99d);
            Assert.Same(list[^1], GetCheapestStageUpgradeData());
            foreach (var u in list) u.IsPurchased = true;
            Assert.Null(GetCheapestStageUpgradeData());
        }
        finally
        {
            for (var i = 0; i < list.Count; i++) (list[i].Cost, list[i].IsPurchased) = kept[i];
        }
    }

    [Fact]
    public void A_level_up_with_a_quick_payback_in_hand_lights_the_station_badge_5_s_later_until_that_station_levels_again()
    {
        Start("1-1");
        var station = QuickStation();
        NoUpgradesLeft();
        var badge = Badge(station);
        Stage.Coins = station.GetNextLevelUpgradeCost() * 3 + 10;

        station.IncrementLevel(1);
        Assert.True(Kind.isChecking, "the level-up started no confirmation");
        Host.RunSeconds(CONFIRM_SECONDS - 0.5f);
        Assert.False(badge.IsEmergencyHighlightOn, "lit before the 5 s confirmation ended");
        Host.RunSeconds(1f);
        Assert.True(badge.IsEmergencyHighlightOn, "the badge did not light after 5 s");
        Assert.True(Kind.isTutorialActivated);
        Assert.False(Kind.isChecking);

        // The purchase it points at ends it; the level-up starts the next decision at once.
        Stage.Coins = QFDouble.Zero;
        station.IncrementLevel(1);
        Assert.False(badge.IsEmergencyHighlightOn);
        Assert.False(Kind.isTutorialActivated);
    }

    [Fact]
    public void Levelling_the_station_during_the_confirmation_cancels_it_and_a_stage_load_ends_a_running_one_and_a_lit_badge()
    {
        Start("1-1");
        var station = QuickStation();
        NoUpgradesLeft();
        Stage.Coins = station.GetNextLevelUpgradeCost() * 50;
        station.IncrementLevel(1);
        Host.RunSeconds(2f);
        Assert.True(Kind.isChecking);

        // A level bought without the decision's listener (as a second station's purchase would be): the confirmation sees it.
        station.Level += 1;
        Host.RunSeconds(0.2f);
        Assert.False(Kind.isChecking, "the confirmation went on after the level changed");
        Host.RunSeconds(CONFIRM_SECONDS);
        Assert.False(Badge(station).IsEmergencyHighlightOn);

        // A confirmation running at a stage load does not hold the flag over into the next stage.
        station.IncrementLevel(1);
        Assert.True(Kind.isChecking);
        Reload();
        Assert.False(Kind.isChecking, "a stage load left the confirmation's flag set");
        Assert.Same(Stage, Kind.currentStage);
        Host.RunSeconds(CONFIRM_SECONDS + 1f);
        Assert.False(Kind.isTutorialActivated);

        // On the new record the hint works again: a level-up lights the new badge, and a load switches it off.
        var again = GetCheapestFoodStationInfo(Stage)!;
        NoUpgradesLeft();
        Stage.Coins = again.GetNextLevelUpgradeCost() * 50;
        Assert.True(Payback(again) < STATION_PAYBACK_LIMIT);
        again.IncrementLevel(1);
        Host.RunSeconds(CONFIRM_SECONDS + 1f);
        var badge = Badge(again);
        Assert.True(badge.IsEmergencyHighlightOn, "no hint after the reload");
        Reload();
        Assert.False(Kind.isTutorialActivated, "a stage load left the highlight active");
        Assert.False(badge.IsDestroyed ? false : badge.IsEmergencyHighlightOn);
    }

    [Fact]
    public void The_last_purchase_lets_the_stage_go_even_while_a_confirmation_runs()
    {
        Start("1-1");
        var station = QuickStation();
        NoUpgradesLeft();
        Stage.Coins = station.GetNextLevelUpgradeCost() * 50;
        station.IncrementLevel(1);
        Assert.True(Kind.isChecking, "the level-up started no confirmation");
        foreach (var other in Stage.AllFoodStationsInfo.Where(s => s.IsUnlocked && s != station)) other.SetLevel(other.GetMaxLevelForMaxStars());

        // The station's last levels leave nothing to hint: the kind stops following the stage at once.
        station.IncrementLevel(station.GetMaxLevelForMaxStars() - station.Level);
        Assert.True(station.IsFullyUpgraded);
        Assert.False(Kind.isSubscribed, "a confirmation kept the finished stage followed");
        Assert.Null(Kind.currentStage);
        Assert.False(Kind.isChecking);
    }

    [Fact]
    public void A_quick_stage_upgrade_lights_the_HUD_badge_its_first_tap_brings_the_hand_on_the_cheapest_row_and_the_purchase_ends_it()
    {
        Start("1-1");
        var stages = StageModel.instance!;
        var cheapest = stages.GetCurrentStageUpgrades().Values.OrderBy(u => u.Cost).First(u => !u.IsPurchased);
        // The idle rate comes from the first station at its last level, where it is no candidate any more.
        var station = Stage.FirstFoodStation!;
        Buy(station, station.GetMaxLevelForMaxStars() - 1);
        Stage.Coins = cheapest.Cost * 2;
        station.IncrementLevel(1);
        Assert.True(station.IsFullyUpgraded, "the station still stands as a candidate");
        Assert.True((double)(cheapest.Cost / stages.GetIdleRevenueRate()) < UPGRADE_PAYBACK_LIMIT);
        Host.RunSeconds(CONFIRM_SECONDS + 0.5f);
        var badge = HUD.instance!.stageUpgradeBreadcrumb!;
        Assert.True(badge.IsEmergencyHighlightOn, "the HUD's stage upgrade badge did not light");
        Assert.False(Kind.shouldPlayStageUpgradeHandTutorial, "the list hand was not armed");

        // The HUD button's first tap opens the list and, 0.2 s later, the hand points at the cheapest row's buy button.
        Host.Tap(Tutorial.ScreenPointOf(HUD.instance.stageUpgradeButton!)!.Value);
        Host.RunSeconds(LIST_HAND_DELAY + 0.3f);
        var hand = Assert.Single(Controller.allActiveTutorials);
        var row = hand.tutorialTouchable!.EmulatedTouchable!.GameObject.GetComponentInParent<StageUpgradeListItem>();
        Assert.NotNull(row);
        Assert.Same(cheapest, row.stageUpgradeData);

        // Any stage upgrade bought ends the highlight.
        Assert.True(stages.PurchaseStageUpgrade(cheapest));
        Assert.False(badge.IsEmergencyHighlightOn, "the purchase did not end the highlight");
        Assert.False(Kind.isTutorialActivated);
    }

    [Fact]
    public void The_first_load_past_stage_103_completes_the_kind_and_no_hint_follows()
    {
        Start("1-3");
        Assert.Contains(Controller.allIncompleteTutorials, t => t is EmergencyTutorial);
        Assert.True(GameplayController.instance!.LoadMainStage(1, 4));
        Host.RunFrames(2);
        Assert.True(Controller.IsTutorialCompleted(nameof(EmergencyTutorial)));
        Assert.DoesNotContain(Controller.allIncompleteTutorials, t => t is EmergencyTutorial);
    }
}
