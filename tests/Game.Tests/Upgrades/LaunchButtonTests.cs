using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.LaunchButtons;
using Bramblecup.Game.Progression.Merchandise;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Economy;
using Bramblecup.Game.Tests.Simulation;
using Bramblecup.Game.Tests.Views;

namespace Bramblecup.Game.Tests.Upgrades;

/// <summary>When the HUD's perk button opens (and that it stays open), its badge, the upgrade badge and the completion values.</summary>
[Collection(FloorStaticsCollection.NAME)]
public sealed class LaunchButtonTests
{
    private sealed class Setup : IDisposable
    {
        public Setup()
        {
            GameController.IsGameQuitting = false;
            LevelUps = Host.Runtime.Scenes.CreateObject("LevelUps").AddComponent<FoodStationUpgradePanelController>();
            Perks = new MerchandiseModel { Currency = Economy.Currency, Bonuses = Economy.Bonuses, SaveNow = () => { } };
            Perks.SetDocument(MerchandiseCatalog.Parse(InfoDoc.Parse("MerchandiseId,Level,Cost,ParamValue\nTipsMult,1,10,1.1\nTipsMult,2,20,1.2\nTipsChance,1,15,0.05", null), null));
            var go = Host.Runtime.Scenes.CreateObject("MerchandiseButton");
            Touch = go.AddComponent<Touchable>();
            LaunchButtonLook.Disable(Touch);
            Button = go.AddComponent(new MerchandiseLaunchButton
            {
                buttonTouchable = Touch, host = StageHost, levelUps = LevelUps, merchandise = Perks, currency = Economy.Currency,
            });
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
        var caps = stage.AllFoodStationsInfo.Sum(f => f.GetMaxLevelForMaxStars());
        var quarter = caps / 4;
        SetLevels(stage, quarter - 1);

        s.Button.Init();
        Assert.False(LaunchButtonLook.IsEnabled(s.Touch));
        Assert.True(s.Button.subscribedToEvents);

        SetLevels(stage, quarter);
        s.LevelUps.FoodStationUpgraded();
        Assert.True(LaunchButtonLook.IsEnabled(s.Touch));
        Assert.Equal(1, s.Unlocks);

        // Never shut again within the run, and announced only once.
        SetLevels(stage, 0);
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
        s.Button.Init();
        Assert.Equal(open, LaunchButtonLook.IsEnabled(s.Touch));
        Assert.Equal(0, s.Unlocks);
    }

    [Fact]
    public void The_badge_shows_when_the_first_unowned_perk_becomes_affordable_and_not_again_for_the_same_perk()
    {
        using var s = new Setup();
        s.Load("2-1");
        s.Button.Init();
        Assert.False(s.Button.BadgeShown);

        s.Economy.Currency.AddCurrency(CurrencyType.HardCurrency, 10, CurrencySource.None, null);
        // The start-up walk remembered the first perk's first level, so its change alone gives no badge.
        Assert.False(s.Button.BadgeShown);
        s.Perks.UpgradeMerchandiseLevel(s.Perks.GetMerchandiseDictionary()["TipsMult"][1]);
        s.Economy.Currency.AddCurrency(CurrencyType.HardCurrency, 15, CurrencySource.None, null);
        Assert.True(s.Button.BadgeShown);
        s.Economy.Currency.AddCurrency(CurrencyType.HardCurrency, 1, CurrencySource.None, null);
        Assert.False(s.Button.BadgeShown);
    }

    [Fact]
    public void The_upgrade_badge_follows_affordable_open_upgrades_and_stays_off_when_all_are_bought()
    {
        using var s = new Setup();
        var stage = s.Load("1-1");
        var button = s.Host.Runtime.Scenes.CreateObject("Upgrades").AddComponent(new StageUpgradeLaunchButton { host = s.StageHost, stages = s.Economy.Model });
        button.OnStageLoaded();
        Assert.False(button.BadgeShown);
        stage.AddCoins(new QFDouble(1e9));
        Assert.True(button.BadgeShown);
        foreach (var upgrade in s.Economy.Model.GetCurrentStageUpgrades().Values.ToList()) Assert.True(s.Economy.Model.PurchaseStageUpgrade(upgrade));
        stage.AddCoins(new QFDouble(1e9));
        Assert.False(button.BadgeShown);
    }

    [Theory]
    [InlineData(0, 0f, false)]
    [InlineData(1, 0.5f, false)]
    [InlineData(2, 1f, true)]
    public void The_completion_bar_shows_level_share_and_the_expansion_text_only_at_completion(int fullStations, float expected, bool ready)
    {
        using var s = new Setup();
        var stage = s.Load("1-1");
        for (var i = 0; i < stage.AllFoodStationsInfo.Count; i++)
            stage.AllFoodStationsInfo[i].Level = i < fullStations ? stage.AllFoodStationsInfo[i].GetMaxLevelForMaxStars() : 0;
        var text = s.Host.Runtime.Scenes.CreateObject("Expansion");
        var bar = s.Host.Runtime.Scenes.CreateObject("Bar").AddComponent(new StageProgressBar { expansionText = text, stages = s.Economy.Model, host = s.StageHost, levelUps = s.LevelUps });
        bar.Refresh();
        Assert.Equal(expected, bar.Progress, 3);
        Assert.Equal(ready, text.ActiveSelf);
    }

    private static void SetLevels(Stage stage, int total)
    {
        var stations = stage.AllFoodStationsInfo;
        for (var i = 0; i < stations.Count; i++) stations[i].Level = total / stations.Count + (i < total % stations.Count ? 1 : 0);
    }
}
