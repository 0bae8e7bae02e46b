/*
 * Builds the stage upgrade panel from its template on a headless host and buys through it, with
 * coins from the rows and with hard currency from the separate offer item. Setup loads stage 1-1
 * with a changed level table, creates the panel, gives the panel and its offer their model and
 * currency, and runs the first frame unless a test wants to time it. Tests then tap rows through
 * their click handlers and compare the stage's purchases and balances with what the panel shows.
 * Some replace the upgrade table to get exact prices.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Progression.StageUpgrades;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Economy;
using Bramblecup.Game.Tests.Simulation;

namespace Bramblecup.Game.Tests.Upgrades;

/// <summary>The stage upgrade panel built from its template: rows by base price, buying with coins and with hard currency, once.</summary>
[Collection(FloorStaticsCollection.NAME)]
public sealed class StageUpgradePanelTests
{
    // The first dish earns 50 coins, so the stage has an idle rate and hard-currency prices below the cap.
    private static readonly string Levels = EconomyFixture.LEVELS.Replace("Item1,0,0,1,0,5,-1,3", "Item1,0,0,1,0,5,1,3");

    // Thirty customer upgrades priced 10, 20, ... 300 coins.
    private static readonly string ManyUpgrades = "StageID,StageUpgradeID,UpgradeType,UpgradeID,UpgradeCounter,Value,CostBase,CostExponent\n"
        + string.Join("\n", Enumerable.Range(1, 30).Select(i => $"1-1,1-1_C{i},NewCustomer,,1,0,{i},1"));

    private sealed class Setup : IDisposable
    {
        /// <summary>
        /// Null for upgrades leaves the fixture's own table in use. With open set to false no frame
        /// runs, so the test can time the opening itself.
        /// </summary>
        public Setup(string? upgrades = null, double coins = 0, bool open = true)
        {
            // Made here and not in an initializer, because it depends on the constructor's
            // argument.
            Economy = new EconomyFixture(upgrades: upgrades, levels: Levels);
            GameController.IsGameQuitting = false;
            PanelTemplates.Register(Host.Runtime);
            UpgradePanelsBuilder.Register(Host.Runtime);
            Stage = Economy.LoadAndBuyFirst("1-1");
            // Guarantees at least level 1 on the first station, which the stage needs for its idle
            // rate.
            if (Stage.FirstFoodStation!.Level == 0) Stage.FirstFoodStation.Level = 1;
            if (coins > 0) Stage.AddCoins(new QFDouble(coins));
            var go = Host.Runtime.Templates.Instantiate(StageUpgradePanel.TEMPLATE, null)!;
            Panel = go.GetComponent<StageUpgradePanel>()!;
            Panel.stages = Economy.Model;
            Panel.currency = Economy.Currency;
            // The offer item holds its own references, apart from the panel's, so both must be
            // filled before the first frame.
            Panel.diamondUpgradeListItem!.stages = Economy.Model;
            Panel.diamondUpgradeListItem.currency = Economy.Currency;
            if (open) Host.RunFrame();
        }

        public HeadlessHost Host { get; } = new();
        public EconomyFixture Economy { get; }
        public Stage Stage { get; }
        public StageUpgradePanel Panel { get; }

        public StageUpgradeListItem Row(string id) => Panel.generatedStageUpgrades[id];

        /// <summary>
        /// Calls the handler whether or not the row can be paid, so a refusal has to come from the
        /// purchase code. The frame afterwards lets the panel take away a bought row.
        /// </summary>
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
        // The expected ids run from the lowest base price to the highest, whatever their order in
        // the table.
        Assert.Equal(["1-1_NewWaitArea_3", "1-1_Customer", "1-1_Worker", "1-1_Price", "1-1_Time"], s.Panel.sortedStageUpgrades.Select(p => p.Key));
        var worker = s.Row("1-1_Worker");
        Assert.False(worker.CanPay);
        s.Tap(worker);
        Assert.Empty(s.Stage.PurchasedStageUpgrades);

        s.Stage.AddCoins(new QFDouble(60));
        Assert.True(worker.CanPay);
        // The handler is kept in a variable, so the second call goes to the same row even after
        // the first has bought it.
        var tap = worker.GetPurchaseButtonTouchable()!.OnClick!;
        tap();
        tap(); // a second tap on the same row, before it is gone
        s.Host.RunFrame();
        Assert.Single(s.Stage.PurchasedStageUpgrades);
        // 60 coins less one price of 50 leaves 10, so the double tap was charged once.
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
        // Without gems the tap must change nothing; the same offer is bought further down.
        s.Tap(offer);
        Assert.Empty(s.Stage.PurchasedStageUpgrades);

        s.Economy.Currency.AddCurrency(Bramblecup.Game.Simulation.Economy.CurrencyType.HardCurrency, 500, Bramblecup.Game.Simulation.Economy.CurrencySource.None, null);
        // Read before the tap, because the offer moves on to the next upgrade afterwards and its
        // cost changes with it.
        var price = offer.diamondUpgradeCost;
        Assert.InRange(price, 1, StageModel.DIAMOND_FALLBACK_COST);
        Assert.True(offer.CanPay);
        s.Tap(offer);
        Assert.Equal(["1-1_NewWaitArea_3"], s.Stage.PurchasedStageUpgrades.Select(u => u.StageUpgradeID));
        Assert.Equal(500 - price, s.Economy.Currency.HardCurrency);
        Assert.False(s.Panel.generatedStageUpgrades.ContainsKey("1-1_NewWaitArea_3"));
        // The second id in base price order: the offer follows the same order as the rows.
        Assert.Equal("1-1_Customer", offer.stageUpgradeData!.StageUpgradeID);
    }

    [Fact]
    public void Eleven_rows_show_with_the_opening_and_the_rest_one_every_0_05_s()
    {
        using var s = new Setup(ManyUpgrades, open: false);
        // One millisecond is too short for the 0.05 s step, so the eleven rows counted here belong
        // to the opening itself.
        s.Host.RunFrame(0.001f);
        Assert.Equal(11, s.Panel.panelContainer!.Transform.ChildCount);
        Assert.False(s.Panel.allPurchasedGO!.ActiveSelf);
        s.Host.RunFrame(0.05f);
        Assert.Equal(12, s.Panel.panelContainer.Transform.ChildCount);
        // 18 rows are still to come and 25 steps are run, so the count must also stop at 30 once
        // all are shown.
        s.Host.RunFrames(25, 0.05f);
        Assert.Equal(30, s.Panel.panelContainer.Transform.ChildCount);
    }

    [Theory]
    [InlineData(100.0, true)] // coins equal to the offer's coin price: still offered
    [InlineData(101.0, false)] // one coin more: hidden
    public void The_offer_shows_while_the_coins_do_not_exceed_its_coin_price(double coins, bool shown)
    {
        // Cost is base times ten to the exponent: 1-1_A costs 1 × 10² = 100 coins and 1-1_B 500,
        // so A is the cheapest and becomes the offer.
        using var s = new Setup("StageID,StageUpgradeID,UpgradeType,UpgradeID,UpgradeCounter,Value,CostBase,CostExponent\n1-1,1-1_A,NewCustomer,,1,0,1,2\n1-1,1-1_B,NewCustomer,,2,0,5,2", coins);
        Assert.Equal("1-1_A", s.Panel.diamondUpgradeListItem!.stageUpgradeData!.StageUpgradeID);
        // The gem price is under 100, so the price limit cannot be what hides the offer; only the
        // coins differ between the cases.
        Assert.InRange(s.Panel.diamondUpgradeListItem.diamondUpgradeCost, 1, 99);
        Assert.Equal(shown, s.Panel.OfferShown);
    }

    [Fact]
    public void An_offer_priced_100_or_more_is_hidden_and_equal_base_prices_keep_the_listed_order()
    {
        // A million coins is worth more than a hundred gems at this rate.
        using var s = new Setup("StageID,StageUpgradeID,UpgradeType,UpgradeID,UpgradeCounter,Value,CostBase,CostExponent\n1-1,1-1_Second,NewCustomer,,1,0,1,6\n1-1,1-1_First,NewCustomer,,2,0,1,6");
        // Both cost a million. Sorting by id would put "First" ahead of "Second", so this order
        // shows that ties keep the order of the table.
        Assert.Equal(["1-1_Second", "1-1_First"], s.Panel.sortedStageUpgrades.Select(p => p.Key));
        Assert.True(s.Panel.diamondUpgradeListItem!.diamondUpgradeCost >= StageUpgradePanel.OFFER_PRICE_LIMIT);
        Assert.False(s.Panel.OfferShown);
    }

    [Fact]
    public void A_price_that_rounds_to_nothing_reads_free()
    {
        // Base 0 and exponent 0 give 0 × 10⁰ = 0 coins.
        using var s = new Setup("StageID,StageUpgradeID,UpgradeType,UpgradeID,UpgradeCounter,Value,CostBase,CostExponent\n1-1,1-1_Gift,NewCustomer,,1,0,0,0");
        var row = s.Row("1-1_Gift");
        Assert.Equal(StageUpgradeListItem.FREE_PRICE_LOCALIZATION_KEY, row.enabledCostText!.textMesh!.Content);
        Assert.Equal(StageUpgradeListItem.FREE_PRICE_LOCALIZATION_KEY, row.disabledCostText!.textMesh!.Content);
        // No coins were added, and a price of zero can still be paid.
        Assert.True(row.CanPay);
    }

    [Fact]
    public void Buying_the_last_open_upgrade_shows_the_all_bought_message_0_2_s_later()
    {
        using var s = new Setup();
        s.Stage.AddCoins(new QFDouble(1e12));
        // ToList copies the ids first, since each purchase removes its row from the dictionary
        // being walked.
        foreach (var id in s.Panel.generatedStageUpgrades.Keys.ToList()) s.Tap(s.Row(id));
        Assert.Equal(5, s.Stage.PurchasedStageUpgrades.Count);
        // The last tap already ran one frame and this is the second, still short of 0.2 s, so the
        // message must not show yet. The fifteen frames below carry the time past it.
        s.Host.RunFrame();
        Assert.False(s.Panel.allPurchasedGO!.ActiveSelf);
        for (var i = 0; i < 15; i++) s.Host.RunFrame();
        Assert.True(s.Panel.allPurchasedGO!.ActiveSelf);
        Assert.False(s.Panel.OfferShown);
    }
}
