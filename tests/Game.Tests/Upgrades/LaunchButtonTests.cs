/*
 * Drives the launch buttons, badges, stage pips and progress bar as real components on a headless
 * host, and reads back their enabled look, badge and active state. Each test builds its own Setup,
 * whose StageHost, economy fixture and perk model are shared by the components under test.
 * Setup.Load makes a stage in the economy model and hands it to StageHost; a test then calls the
 * component's start-up method or changes levels, coins or gems, and checks what follows. Setup
 * also writes a static flag of GameController, and the shared collection keeps xunit from running
 * these tests in parallel with others of that collection.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.LaunchButtons;
using Bramblecup.Game.Progression.Merchandise;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Economy;
using Bramblecup.Game.Tests.Simulation;
using Bramblecup.Game.Tests.Views;

namespace Bramblecup.Game.Tests.Upgrades;

/// <summary>When the HUD's perk button opens (and that it stays open), its badge, the upgrade badge and the completion values.</summary>
[Collection(FloorStaticsCollection.NAME)]
public sealed class LaunchButtonTests
{
    /// <summary>
    /// One test's world. The property initializers run before the constructor body, so Host,
    /// StageHost and Economy already exist when the body uses them. Disposing it disposes the host,
    /// hence the using in each test.
    /// </summary>
    private sealed class Setup : IDisposable
    {
        public Setup()
        {
            // The flag is static and outlives a test, so it is set here rather than taken as an
            // earlier test left it.
            GameController.IsGameQuitting = false;
            LevelUps = Host.Runtime.Scenes.CreateObject("LevelUps").AddComponent<FoodStationUpgradePanelController>();
            Perks = new MerchandiseModel { Currency = Economy.Currency, Bonuses = Economy.Bonuses, SaveNow = () => { } };
            // Prices that the badge test counts on: TipsMult costs 10 then 20 gems, and
            // TipsChance, second in the document, costs 15.
            Perks.SetDocument(MerchandiseCatalog.Parse(InfoDoc.Parse("MerchandiseId,Level,Cost,ParamValue\nTipsMult,1,10,1.1\nTipsMult,2,20,1.2\nTipsChance,1,15,0.05", null), null));
            var go = Host.Runtime.Scenes.CreateObject("MerchandiseButton");
            Touch = go.AddComponent<Touchable>();
            // The button starts shut, so an enabled look later on can only come from the code
            // under test.
            LaunchButtonLook.Disable(Touch);
            // The references are filled in before the component is attached, so it never runs on
            // the host without them.
            Button = go.AddComponent(new MerchandiseLaunchButton
            {
                buttonTouchable = Touch, host = StageHost, levelUps = LevelUps, merchandise = Perks, currency = Economy.Currency,
            });
            // Hooked up before a test can call Init, so an announcement made during Init would be
            // counted too.
            Button.OnMerchandiseUnlocked += () => Unlocks++;
        }

        public HeadlessHost Host { get; } = new();
        public StageHost StageHost { get; } = new();
        public EconomyFixture Economy { get; } = new();
        public FoodStationUpgradePanelController LevelUps { get; }
        public MerchandiseModel Perks { get; }
        public Touchable Touch { get; }
        public MerchandiseLaunchButton Button { get; }
        public int Unlocks { get; private set; }

        /// <summary>
        /// Returns the same Stage instance that StageHost receives, so levels or coins a test
        /// changes on it are what the buttons see.
        /// </summary>
        public Stage Load(string key)
        {
            var stage = Economy.Model.LoadStage(key)!;
            StageHost.Load(stage);
            return stage;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void On_1_2_perks_open_with_the_level_up_reaching_a_quarter_of_the_caps_and_announce_it_once()
    {
        using var s = new Setup();
        var stage = s.Load("1-2");
        // The sum of every station's level cap for full stars is the whole against which the
        // quarter is measured.
        var caps = stage.AllFoodStationsInfo.Sum(f => f.GetMaxLevelForMaxStars());
        // Whole-number division drops the remainder: a cap sum of 50 would give 12, and the test
        // would step from 11 (shut) to 12 (open).
        var quarter = caps / 4;
        SetLevels(stage, quarter - 1);

        s.Button.Init();
        Assert.False(LaunchButtonLook.IsEnabled(s.Touch));
        // A button that is still shut after Init has to listen for level-ups, or the step below
        // could not open it.
        Assert.True(s.Button.subscribedToEvents);

        SetLevels(stage, quarter);
        // SetLevels writes the levels straight to the stations, so the test itself makes the
        // level-up call that has the button look again.
        s.LevelUps.FoodStationUpgraded();
        Assert.True(LaunchButtonLook.IsEnabled(s.Touch));
        Assert.Equal(1, s.Unlocks);

        // Never shut again within the run, and announced only once.
        SetLevels(stage, 0);
        // With the total back at 0, both ways into the check are tried, a level-up and a second
        // Init; neither may shut the button or count a second unlock.
        s.LevelUps.FoodStationUpgraded();
        s.Button.Init();
        Assert.True(LaunchButtonLook.IsEnabled(s.Touch));
        Assert.Equal(1, s.Unlocks);
    }

    [Theory]
    [InlineData("1-1", false)]
    [InlineData("2-1", true)]
    [InlineData("Event1", true)]
    public void At_start_up_perks_are_shut_on_the_first_cafe_and_open_on_later_and_event_stages_without_an_announcement(string key, bool open)
    {
        using var s = new Setup();
        s.Load(key);
        // No level-up follows, so Init alone decides. The counter was already listening, so 0
        // below means that opening at start-up raises no event.
        s.Button.Init();
        Assert.Equal(open, LaunchButtonLook.IsEnabled(s.Touch));
        Assert.Equal(0, s.Unlocks);
    }

    [Fact]
    public void The_badge_shows_when_the_first_unowned_perk_becomes_affordable_and_not_again_for_the_same_perk()
    {
        using var s = new Setup();
        // On this stage the perk button is open from the start, so the badge depends on gems and
        // perks only.
        s.Load("2-1");
        s.Button.Init();
        Assert.False(s.Button.BadgeShown);

        s.Economy.Currency.AddCurrency(CurrencyType.HardCurrency, 10, CurrencySource.None, null);
        // The start-up walk remembered the first perk's first level, so its change alone gives no badge.
        Assert.False(s.Button.BadgeShown);
        // Spends the 10 gems on TipsMult level 1. The first perk without a level is now
        // TipsChance, and the balance is 0.
        s.Perks.UpgradeMerchandiseLevel(s.Perks.GetMerchandiseDictionary()["TipsMult"][1]);
        // Exactly the price of TipsChance: reaching it is enough, no gem over is needed.
        s.Economy.Currency.AddCurrency(CurrencyType.HardCurrency, 15, CurrencySource.None, null);
        Assert.True(s.Button.BadgeShown);
        // At 16 gems TipsChance is still affordable, but it has had its badge, so the next
        // currency change turns the badge off.
        s.Economy.Currency.AddCurrency(CurrencyType.HardCurrency, 1, CurrencySource.None, null);
        Assert.False(s.Button.BadgeShown);
    }

    [Fact]
    public void The_upgrade_badge_follows_affordable_open_upgrades_and_stays_off_when_all_are_bought()
    {
        using var s = new Setup();
        var stage = s.Load("1-1");
        var button = s.Host.Runtime.Scenes.CreateObject("Upgrades").AddComponent(new StageUpgradeLaunchButton { host = s.StageHost, stages = s.Economy.Model });
        // The stage was loaded before this button existed, so the test makes the stage-loaded call
        // itself.
        button.OnStageLoaded();
        Assert.False(button.BadgeShown);
        stage.AddCoins(new QFDouble(1e9));
        Assert.True(button.BadgeShown);
        // ToList copies the upgrades first, so purchases that change the model's collection cannot
        // upset the loop. Each purchase must succeed, which also proves that the coins cover them
        // all.
        foreach (var upgrade in s.Economy.Model.GetCurrentStageUpgrades().Values.ToList()) Assert.True(s.Economy.Model.PurchaseStageUpgrade(upgrade));
        // Money again, so that the missing badge comes from having nothing left to buy and not
        // from empty pockets.
        stage.AddCoins(new QFDouble(1e9));
        Assert.False(button.BadgeShown);
    }

    /// <summary>
    /// The shares fit a stage of two stations: one at its cap and one at 0 give 0.5, and both at
    /// their caps give 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, false)]
    [InlineData(1, 0.5f, false)]
    [InlineData(2, 1f, true)]
    public void The_completion_bar_shows_level_share_and_the_expansion_text_only_at_completion(int fullStations, float expected, bool ready)
    {
        using var s = new Setup();
        var stage = s.Load("1-1");
        // The first fullStations stations go to their cap and the rest to 0, so no level from
        // loading counts towards the share.
        for (var i = 0; i < stage.AllFoodStationsInfo.Count; i++)
            stage.AllFoodStationsInfo[i].Level = i < fullStations ? stage.AllFoodStationsInfo[i].GetMaxLevelForMaxStars() : 0;
        var text = s.Host.Runtime.Scenes.CreateObject("Expansion");
        var bar = s.Host.Runtime.Scenes.CreateObject("Bar").AddComponent(new StageProgressBar { expansionText = text, stages = s.Economy.Model, host = s.StageHost, levelUps = s.LevelUps });
        bar.Refresh();
        Assert.Equal(expected, bar.Progress, 3);
        Assert.Equal(ready, text.ActiveSelf);
    }

    /// <summary>
    /// The first key is loaded before the button starts and the others after it, so the cases cover
    /// both opening at start-up and opening on a later stage load. Loading 1-1 twice must not count
    /// as moving on.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1-1" }, false)]
    [InlineData(new[] { "1-2" }, true)]
    [InlineData(new[] { "1-1", "Event1" }, true)]
    [InlineData(new[] { "1-1", "1-1" }, false)]
    public void The_skill_button_opens_after_the_first_cafe_or_on_an_event_stage(string[] loads, bool open)
    {
        using var s = new Setup();
        var touch = s.Host.Runtime.Scenes.CreateObject("Skills").AddComponent<Touchable>();
        LaunchButtonLook.Disable(touch);
        var button = touch.GameObject.AddComponent(new SkillLaunchButton { buttonTouchable = touch, host = s.StageHost });
        s.Load(loads[0]);
        button.OnGameLoaded();
        // Nothing is called on the button here; the load through StageHost has to reach it by
        // itself.
        foreach (var key in loads.Skip(1)) s.Load(key);
        Assert.Equal(open, LaunchButtonLook.IsEnabled(touch));
        // Back on the first cafe it stays open.
        s.Load("1-1");
        // For the shut cases the same line checks that one more load of 1-1 does not open the
        // button either.
        Assert.Equal(open, LaunchButtonLook.IsEnabled(touch));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(7, 7)]
    public void Pips_light_up_to_the_stage_index_and_the_first_keeps_its_look(int stageIndex, int lit)
    {
        using var s = new Setup();
        var active = Pip("active");
        var inactive = Pip("inactive");
        var first = Pip("first");
        // Every pip starts with the sprite "first", so a pip the code leaves alone can be told
        // from one set to active or inactive.
        var pips = Enumerable.Range(1, 7).Select(i => s.Host.Runtime.Scenes.CreateObject("Pip" + i).AddComponent(new Engine.UI.Image { Sprite = first })).ToArray();
        var ui = s.Host.Runtime.Scenes.CreateObject("Pips").AddComponent(new StageProgressUI
        {
            host = s.StageHost, activeSprite = active, inactiveSprite = inactive,
            stage1Progress = pips[0], stage2Progress = pips[1], stage3Progress = pips[2], stage4Progress = pips[3],
            stage5Progress = pips[4], stage6Progress = pips[5], stage7Progress = pips[6],
        });
        var stage = s.Load("1-1");
        // The index is written by hand, so stage 1-1 can stand in for each position; OnStageLoaded
        // must then be called again to read it.
        stage.StageIndex = stageIndex;
        ui.OnStageLoaded();
        Assert.Same(first, pips[0].Sprite);
        // Pips count from 1 and the array from 0. With lit = 4, pips 2 to 4 are active and 5 to 7
        // inactive; with lit = 1, all six are inactive.
        for (var n = 2; n <= 7; n++) Assert.Same(n <= lit ? active : inactive, pips[n - 1].Sprite);
    }

    [Fact]
    public void An_event_countdown_stops_at_zero_and_disappears()
    {
        using var s = new Setup();
        var now = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
        var timer = s.Host.Runtime.Scenes.CreateObject("Timer");
        // Both lambdas read the variable now when called. The end is therefore always two seconds
        // ahead at the moment of asking, and the countdown can run out only if the end taken
        // before the jump is kept: 12:00:02 against a clock at 12:00:03.
        var ui = s.Host.Runtime.Scenes.CreateObject("Pips").AddComponent(new StageProgressUI
        {
            host = s.StageHost, eventTimerGO = timer, now = () => now, currentEventEnd = () => now.AddSeconds(2),
        });
        s.Load("Event1");
        Assert.True(timer.ActiveSelf);
        now = now.AddSeconds(3);
        // The clock moves only by hand; the frames just give the component its turns to look at
        // it.
        s.Host.RunFrames(70);
        Assert.False(timer.ActiveSelf);
        Assert.False(ui.RefreshCountdown());
    }

    [Fact]
    public void A_complete_stage_badges_the_map_button_with_the_highlight()
    {
        using var s = new Setup();
        var touch = s.Host.Runtime.Scenes.CreateObject("Map").AddComponent<Touchable>();
        var button = touch.GameObject.AddComponent(new StageExpansionLaunchButton { buttonTouchable = touch, host = s.StageHost });
        var stage = s.Load("1-1");
        Assert.False(button.BadgeShown);
        foreach (var station in stage.AllFoodStationsInfo) station.SetLevel(station.GetMaxLevelForMaxStars());
        // The levels changed after the load, so the button is told to look at the stage again.
        button.Refresh();
        Assert.True(button.BadgeShown);
        // The tap opening the map is played through the real HUD in TouchTravelTests.
    }

    /// <summary>
    /// Each call makes a new sprite, which is what lets Assert.Same tell the three looks apart by
    /// reference.
    /// </summary>
    private static Engine.Rendering.Sprite Pip(string name) =>
        new(name, new Engine.Hosting.Headless.StubTexture(8, 8, name), new Engine.Mathematics.Rect(0, 0, 8, 8), new System.Numerics.Vector2(0.5f, 0.5f));

    /// <summary>
    /// Spreads total over the stations as evenly as whole levels allow, the first ones taking the
    /// remainder, so that the sum is exactly total: 7 over 3 stations gives 3, 2, 2.
    /// </summary>
    private static void SetLevels(Stage stage, int total)
    {
        var stations = stage.AllFoodStationsInfo;
        for (var i = 0; i < stations.Count; i++) stations[i].Level = total / stations.Count + (i < total % stations.Count ? 1 : 0);
    }
}
