/*
 * Tests the HUD component alone on a headless host, without the shipped scene. Setup wires a HUD
 * to a StageHost and two text labels, and the tests load stages into that host, change coins and
 * read what the labels hold. Icon bumps are advanced by calling Bump with explicit times, so no
 * frames are run.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Tests.Economy;
using Bramblecup.Game.Tests.Simulation;

namespace Bramblecup.Game.Tests.Views;

/// <summary>The HUD's coin counter and label follow the loaded stage; arrivals bump their icon and let it go.</summary>
[Collection(FloorStaticsCollection.NAME)]
public sealed class HudTests
{
    private sealed class Setup : IDisposable
    {
        /// <summary>
        /// Property initialisers run before this body, so Host and StageHost already exist when
        /// Label and the HUD use them.
        /// </summary>
        public Setup()
        {
            // The flag is static and outlives a test, so each setup puts it back to false.
            GameController.IsGameQuitting = false;
            var go = Host.Runtime.Scenes.CreateObject("HUD");
            Cash = Label("Cash");
            StageLabel = Label("Stage");
            // The labels are created beforehand because the HUD is handed over with its references
            // already set.
            Hud = go.AddComponent(new HUD { host = StageHost, cashText = Cash, stageText = StageLabel });
            Hud.coinIcon = Host.Runtime.Scenes.CreateObject("CoinIcon");
        }

        public HeadlessHost Host { get; } = new();
        public StageHost StageHost { get; } = new();
        public EconomyFixture Economy { get; } = new();
        public HUD Hud { get; }
        public QFText Cash { get; }
        public QFText StageLabel { get; }

        public string CashShown => Cash.textMesh!.Content;

        private QFText Label(string name)
        {
            var go = Host.Runtime.Scenes.CreateObject(name);
            go.AddComponent<Text>();
            return QFText.AddTo(go);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_counter_follows_every_coin_change_of_the_loaded_stage_and_only_that_stage()
    {
        using var s = new Setup();
        var first = s.Economy.Model.LoadStage("1-1")!;
        s.StageHost.Load(first);
        s.Hud.UpdateCounters();
        Assert.Equal("0", s.CashShown);

        // Neither a frame nor UpdateCounters comes between the change and the check, so the
        // counter has to react to the coin change itself.
        first.AddCoins(new QFDouble(1234));
        Assert.Equal("1.24K", s.CashShown); // short texts round up to the hundredth
        // 1234 - 234 leaves exactly 1000, which is written without decimals.
        first.AddCoins(new QFDouble(-234));
        Assert.Equal("1K", s.CashShown);

        // Comes from a second economy, so the two stages share no model and only the host links
        // them to the HUD.
        var second = new EconomyFixture().Model.LoadStage("1-2")!;
        s.StageHost.Load(second);
        // The first stage is no longer loaded; the counter must stay at 0 and not jump to 6000.
        first.AddCoins(new QFDouble(5000));
        Assert.Equal("0", s.CashShown);
        second.AddCoins(new QFDouble(7));
        Assert.Equal("7", s.CashShown);
    }

    [Fact]
    public void Unchanged_coins_are_written_once()
    {
        using var s = new Setup();
        s.StageHost.Load(s.Economy.Model.LoadStage("1-1")!);
        for (var i = 0; i < 10; i++) s.Hud.UpdateCounters();
        // Ten updates with the same coins, yet one write: later calls must notice that the value
        // hasn't changed.
        Assert.Equal(1, s.Hud.CashTextWrites);
    }

    [Theory]
    [InlineData("1-3", false)]
    [InlineData("Event1", true)]
    public void The_label_names_the_main_stage_or_says_event(string key, bool isEvent)
    {
        using var s = new Setup();
        // One header and two rows define both keys under test; only the event row is given event
        // items.
        var stages = "StageID,World,Stage,MaxStars,FoodStationStars,StartingCustomers,CustomerSkins,StartingWorkers,WorkerSkins,StarUpGems,StageCompleteRewardItem,StageCompleteRewardQuantity,NumberOfItemsOdds,PriceGrowthRate,CostGrowthRate,WorldCostMult,ItemTheme_1,ItemID_1,ItemOdds_1,ItemTheme_2,ItemID_2,ItemOdds_2\n"
            + EconomyFixture.StageRow("1-3", 1, 3, "OrangeJuice", "Sandwich") + "\n"
            + EconomyFixture.StageRow("Event1", 0, 1, "HotCoco", "Eggnog", "EventItem1", "EventItem2");
        s.StageHost.Load(new EconomyFixture(stages).Model.LoadStage(key)!);
        // Compares the localization key and its arguments, not the translated text, so the result
        // doesn't hang on a language.
        Assert.Equal(isEvent ? HUD.EVENT_LOCALIZATION_STAGE_KEY : HUD.STAGE_LOCALIZATION_KEY, s.StageLabel.cachedText);
        if (!isEvent) Assert.Equal(new object?[] { "1-3" }, s.StageLabel.cachedArgs);
    }

    [Fact]
    public void An_arrival_bumps_its_icon_up_and_back_within_a_tenth_of_a_second()
    {
        using var s = new Setup();
        var icon = s.Hud.coinIcon!.Transform;
        s.Hud.AnimateCurrency(FlyingCurrencyType.SoftCurrency);
        // Half of the tenth of a second is the peak. The next 0.06 s brings the total to 0.11 s,
        // past the end, so the scale must be exactly 1 again.
        s.Hud.Bump(0.05f);
        Assert.True(icon.LocalScale.X > 1.4f, $"scale {icon.LocalScale.X} at the peak");
        s.Hud.Bump(0.06f);
        Assert.Equal(1f, icon.LocalScale.X);
        Assert.False(s.Hud.isAnimating);
        // This setup assigns no event pop-up icon, so a milestone arrival has nothing to bump and
        // must leave animatedObject null.
        s.Hud.AnimateCurrency(FlyingCurrencyType.EventsMilestone2);
        Assert.Null(s.Hud.animatedObject);
    }
}
