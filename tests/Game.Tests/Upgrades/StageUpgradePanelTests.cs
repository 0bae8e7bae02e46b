using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Progression.StageUpgrades;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Economy;
using Bramblecup.Game.Tests.Simulation;

namespace Bramblecup.Game.Tests.Upgrades;

/// <summary>The stage upgrade panel built from its template: rows by base price, buying with coins and with hard currency, once.</summary>
[Collection(FloorStaticsCollection.NAME)]
public sealed class StageUpgradePanelTests
{
    private sealed class Setup : IDisposable
    {
        public Setup()
        {
            GameController.IsGameQuitting = false;
            PanelTemplates.Register(Host.Runtime);
            UpgradePanelsBuilder.Register(Host.Runtime);
            Stage = Economy.LoadAndBuyFirst("1-1");
            if (Stage.FirstFoodStation!.Level == 0) Stage.FirstFoodStation.Level = 1;
            var go = Host.Runtime.Templates.Instantiate(StageUpgradePanel.TEMPLATE, null)!;
            Panel = go.GetComponent<StageUpgradePanel>()!;
            Panel.stages = Economy.Model;
            Panel.currency = Economy.Currency;
            Panel.diamondUpgradeListItem!.stages = Economy.Model;
            Panel.diamondUpgradeListItem.currency = Economy.Currency;
            Host.RunFrame();
        }

        public HeadlessHost Host { get; } = new();
        public EconomyFixture Economy { get; } = new();
        public Stage Stage { get; }
        public StageUpgradePanel Panel { get; }

        public StageUpgradeListItem Row(string id) => Panel.generatedStageUpgrades[id];

        public void Tap(StageUpgradeListItem row)
        {
            row.GetPurchaseButtonTouchable()!.OnClick!.Invoke();
            Host.RunFrame();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Rows_follow_base_price_and_a_coin_purchase_is_refused_when_short_and_applied_once()
    {
        using var s = new Setup();
        Assert.Equal(["1-1_NewWaitArea_3", "1-1_Customer", "1-1_Worker", "1-1_Price", "1-1_Time"], s.Panel.sortedStageUpgrades.Select(p => p.Key));
        var worker = s.Row("1-1_Worker");
        Assert.False(worker.CanPay);
        s.Tap(worker);
        Assert.Empty(s.Stage.PurchasedStageUpgrades);

        s.Stage.AddCoins(new QFDouble(60));
        Assert.True(worker.CanPay);
        var tap = worker.GetPurchaseButtonTouchable()!.OnClick!;
        tap();
        tap(); // a second tap on the same row, before it is gone
        s.Host.RunFrame();
        Assert.Single(s.Stage.PurchasedStageUpgrades);
        Assert.Equal(10.0, (double)s.Stage.Coins, 3);
        Assert.False(s.Panel.generatedStageUpgrades.ContainsKey("1-1_Worker"));
    }

    [Fact]
    public void The_hard_currency_offer_buys_the_cheapest_open_upgrade_once_and_moves_on()
    {
        using var s = new Setup();
        var offer = s.Panel.diamondUpgradeListItem!;
        Assert.Equal("1-1_NewWaitArea_3", offer.stageUpgradeData!.StageUpgradeID);
        Assert.False(offer.CanPay);
        s.Tap(offer);
        Assert.Empty(s.Stage.PurchasedStageUpgrades);

        s.Economy.Currency.AddCurrency(Progression.CurrencyType.HardCurrency, 500, Progression.CurrencySource.None, null);
        var price = offer.diamondUpgradeCost;
        Assert.InRange(price, 1, StageModel.DIAMOND_FALLBACK_COST);
        Assert.True(offer.CanPay);
        s.Tap(offer);
        Assert.Equal(["1-1_NewWaitArea_3"], s.Stage.PurchasedStageUpgrades.Select(u => u.StageUpgradeID));
        Assert.Equal(500 - price, s.Economy.Currency.HardCurrency);
        Assert.False(s.Panel.generatedStageUpgrades.ContainsKey("1-1_NewWaitArea_3"));
        Assert.Equal("1-1_Customer", offer.stageUpgradeData!.StageUpgradeID);
    }

    [Fact]
    public void Buying_the_last_open_upgrade_shows_the_all_bought_message_0_2_s_later()
    {
        using var s = new Setup();
        s.Stage.AddCoins(new QFDouble(1e12));
        foreach (var id in s.Panel.generatedStageUpgrades.Keys.ToList()) s.Tap(s.Row(id));
        Assert.Equal(5, s.Stage.PurchasedStageUpgrades.Count);
        s.Host.RunFrame();
        Assert.False(s.Panel.allPurchasedGO!.ActiveSelf);
        for (var i = 0; i < 15; i++) s.Host.RunFrame();
        Assert.True(s.Panel.allPurchasedGO!.ActiveSelf);
        Assert.False(s.Panel.OfferShown);
    }
}
