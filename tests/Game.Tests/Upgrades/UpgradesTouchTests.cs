/*
 * Plays one long session on a headless host, where panels are opened, used and closed by simulated
 * presses, while levels and currency are set directly on the models. The steps build on each
 * other: the levels unlock the perk button, the hard currency left from the perks pays for the
 * upgrade offer, and the empty coin balance makes the later price and badge checks exact. At the
 * end the run is saved, disposed and started again on the same data folder to compare the restored
 * perk.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.LaunchButtons;
using Bramblecup.Game.Progression.Merchandise;
using Bramblecup.Game.Progression.StageUpgrades;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Upgrades;

/// <summary>The shipped game headless on 1-2, played through the touch path: the perk button opening, perks bought to the top, upgrades bought, a restart.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class UpgradesTouchTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so Start can use its path; both runs of the test
    /// share it, which is what carries the save over the restart.
    /// </summary>
    private readonly TempDataFolder _data = new();
    private HeadlessStageRun _run;

    public UpgradesTouchTests() => _run = Start();

    private HeadlessStageRun Start()
    {
        // Buys is off so that purchases come from the test's own taps, which the exact balance
        // checks below depend on.
        var run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = _data.Path, Seed = 3, Buys = false, StageKey = "1-2" });
        Assert.True(run.Start(), "the stage never came on the floor");
        run.Play(1);
        return run;
    }

    /// <summary>
    /// Read through the field each time, so Tap and Opened act on the new host after the restart
    /// swaps the run.
    /// </summary>
    private HeadlessHost Host => _run.Host;

    /// <summary>
    /// The run goes first, since its data directory lies in the folder disposed after it.
    /// </summary>
    public void Dispose()
    {
        _run.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The press is held for one frame before the release, so the host sees both states; three more
    /// frames let the result take effect. It goes through the input at the element's place on the
    /// screen, not through a handler.
    /// </summary>
    private void Tap(Component element)
    {
        Host.Input.Press(HeadlessScreen.ScreenOf(element.GetComponent<RectTransform>()!));
        Host.RunFrame();
        Host.Input.Release();
        Host.RunFrames(3);
    }

    /// <summary>
    /// Waits 30 frames for the panel to come up; Single throws if there is none or more than one.
    /// </summary>
    private T Opened<T>() where T : Component
    {
        Host.RunFrames(30);
        return HUD.instance!.hudCanvas!.GetComponentsInChildren<T>().Single();
    }

    [Fact]
    public void Perks_open_at_a_quarter_are_bought_to_the_top_upgrades_bought_with_both_currencies_and_a_restart_keeps_one_bonus_each()
    {
        var hud = HUD.instance!;
        var stage = _run.Floor!.CurrentStage!;
        var perkButton = hud.merchandiceUpgradeButton!;
        var launch = perkButton.GetComponent<MerchandiseLaunchButton>()!;
        var unlocks = 0;
        launch.OnMerchandiseUnlocked += () => unlocks++;
        Assert.False(LaunchButtonLook.IsEnabled(perkButton));

        // A quarter of the levels, with the cooking spots the levels bring, announced as a level-up.
        var caps = stage.AllFoodStationsInfo.Sum(s => s.GetMaxLevelForMaxStars());
        var first = stage.FirstFoodStation!;
        first.AddNewWorkstation(2);
        // The whole quarter goes on one station, with integer division: caps of 400 would give
        // level 100.
        first.Level = caps / 4;
        FoodStationUpgradePanelController.instance!.FoodStationUpgraded();
        Assert.True(LaunchButtonLook.IsEnabled(perkButton));
        // The count, not just the button's state, shows that the unlock was raised exactly once.
        Assert.Equal(1, unlocks);

        // Perks: the first bought to its last level through its row's buy button.
        CurrencyModel.instance!.AddCurrency(CurrencyType.HardCurrency, 5000, CurrencySource.None, null);
        Tap(perkButton);
        var perks = Opened<MerchandisePanel>();
        var id = MerchandiseModel.instance!.GetMerchandiseDictionary().Keys.First();
        var levels = MerchandiseModel.instance.GetMerchandiseDictionary()[id];
        // One tap buys one level, and levels are keyed from 1: with three levels, three taps end
        // at level 3, whose entry is levels[3].
        for (var i = 0; i < levels.Count; i++) Tap(perks.rows[id].upgradeTouchable!);
        Assert.True(perks.rows[id].isMaxed);
        Assert.Equal(levels.Count, MerchandiseModel.instance.GetLevel(id));
        var type = Enum.Parse<BonusType>(id);
        var top = levels[levels.Count].ParamValue;
        Assert.Equal(top, (float)BonusModel.instance!.GetBonus(type), 4);
        // Taking the balance from 5000 gives the amount spent only because the save held no hard
        // currency before the grant.
        var spentOnPerks = 5000 - CurrencyModel.instance.HardCurrency;
        Assert.Equal(levels.Values.Sum(l => l.Cost), spentOnPerks);
        Tap(perks.panelScript!.closeButton!);
        Host.RunFrames(30);

        // Upgrades: the hard-currency offer first (no coins yet), then the next row with coins; the new helper brings staff.
        Tap(hud.stageUpgradeButton!);
        var panel = Opened<StageUpgradePanel>();
        Assert.True(panel.OfferShown, "no hard-currency offer with empty coffers");
        var offer = panel.diamondUpgradeListItem!;
        var offered = offer.stageUpgradeData!.StageUpgradeID;
        var gems = CurrencyModel.instance.HardCurrency;
        // Staff is counted before either purchase, so the later sum can compare it with the
        // helpers hired since.
        var staff = stage.AllWorkerInfo.Count;
        var hires = 0;
        var price = offer.diamondUpgradeCost;
        Tap(offer.upgradeTouchable!);
        Assert.Contains(stage.PurchasedStageUpgrades, u => u.StageUpgradeID == offered);
        Assert.Equal(gems - price, CurrencyModel.instance.HardCurrency);
        Assert.False(panel.generatedStageUpgrades.ContainsKey(offered));
        // The offer is the sole purchase so far, so index 0 is the upgrade just bought.
        if (stage.PurchasedStageUpgrades[0].UpgradeType == StageUpgradeData.NEW_WORKER) hires = 1;

        var next = panel.sortedStageUpgrades.First(p => !p.Value.IsPurchased).Value;
        var row = panel.generatedStageUpgrades[next.StageUpgradeID];
        // Exactly the price is added to an empty balance, so zero coins after the tap shows that
        // the row charged its full cost and no more.
        stage.AddCoins(StageModel.instance!.GetCurrentCost(next));
        Tap(row.upgradeTouchable!);
        if (next.UpgradeType == StageUpgradeData.NEW_WORKER) hires++;
        Assert.True(stage.Coins.isZero);
        Assert.Equal(2, stage.PurchasedStageUpgrades.Count);
        Assert.True(hires > 0, "neither purchase was a new helper");
        Assert.Equal(staff + hires, stage.AllWorkerInfo.Count);
        // The floor gets frames to bring on a worker for each new entry before each one is looked
        // up.
        Host.RunFrames(60);
        Assert.All(stage.AllWorkerInfo, info => Assert.NotNull(_run.Floor!.GetWorker(info)));

        // The upgrade badge shows once an open upgrade is affordable.
        Tap(panel.panelScript!.closeButton!);
        Host.RunFrames(30);
        var upgradeLaunch = hud.stageUpgradeButton!.GetComponent<StageUpgradeLaunchButton>()!;
        Assert.False(upgradeLaunch.BadgeShown);
        // Adds just the cost of the first open upgrade; no frame runs before the check, so the
        // badge has to answer to the coins at once.
        stage.AddCoins(StageModel.instance.GetCurrentCost(panel.sortedStageUpgrades.First(p => !p.Value.IsPurchased).Value));
        Assert.True(upgradeLaunch.BadgeShown);

        // Every station at its cap: the completion bar is full and the expansion text shows.
        var bar = hud.hudCanvas!.GetComponentsInChildren<StageProgressBar>().Single();
        Assert.False(bar.expansionText!.ActiveSelf);
        // Setting Level alone is not the announcement; the FoodStationUpgraded call after the loop
        // is, as in the quarter step.
        foreach (var station in stage.AllFoodStationsInfo) station.Level = station.GetMaxLevelForMaxStars();
        FoodStationUpgradePanelController.instance!.FoodStationUpgraded();
        Assert.Equal(1f, bar.Progress, 5);
        Assert.True(bar.expansionText.ActiveSelf);
        // It stands over the full bar, clear of the stage pips under it.
        hud.hudCanvas.GetComponent<Bramblecup.Engine.UI.Canvas>()!.RootCanvas.UpdateLayout();
        var words = bar.expansionText.GetComponent<Bramblecup.Engine.UI.RectTransform>()!.CanvasRect;
        var pips = hud.hudCanvas.GetComponentsInChildren<Bramblecup.Game.Progression.LaunchButtons.StageProgressUI>().Single().GetComponent<Bramblecup.Engine.UI.RectTransform>()!.CanvasRect;
        // Y grows upwards: the text's lower edge must be at or above the pips' upper edge, so
        // touching edges pass.
        Assert.True(words.YMin >= pips.YMax, $"Ready to expand {words} over the pips {pips}");

        // A restart registers the perk once at its level's value.
        _run.Save();
        // The old run is closed before a new one starts on the same folder. The field is
        // reassigned so that Dispose later ends the new run, and the models are read again through
        // their static instances.
        _run.Dispose();
        _run = Start();
        Assert.Equal(top, (float)BonusModel.instance!.GetBonus(type), 4);
        // Single fails on a second entry, which would mean that loading had registered the perk
        // twice.
        Assert.Single(MerchandiseModel.instance!.GetActiveMerchandiseBonus());
        Assert.Equal(levels.Count, MerchandiseModel.instance.GetLevel(id));
    }
}
