/*
 * Builds the perk panel from its registered template on a headless host and checks what its rows
 * show and sell. Setup registers the templates, prepares the model and gems, creates the panel,
 * hands it the model and currency, and only then runs the first frame. Tests reach a row by perk
 * id, buy through its click handler and read the row's state and texts. GameController's static
 * flag is set for each test, and the shared collection keeps the class from running in parallel
 * with others of that collection.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Progression.Merchandise;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.Economy;
using Bramblecup.Game.Tests.Simulation;

namespace Bramblecup.Game.Tests.Upgrades;

/// <summary>The perk panel from its template: the three looks, the next unlock's buy button, buying to the last level through the rows.</summary>
[Collection(FloorStaticsCollection.NAME)]
public sealed class MerchandisePanelTests
{
    /// <summary>
    /// Three perks in sale order. The last has a single level at cost 0, which serves the
    /// free-price test and shows that being affordable is not enough to be on sale.
    /// </summary>
    private const string DOC = """
        MerchandiseId,Level,Cost,ParamValue
        TipsMult,1,10,1.1
        TipsMult,2,20,1.25
        TipsChance,1,15,0.05
        TipsChance,2,30,0.1
        StageUpgradeDiscount,1,0,0.02
        """;

    private sealed class Setup : IDisposable
    {
        public Setup(int gems, Dictionary<string, int>? saved = null)
        {
            GameController.IsGameQuitting = false;
            // Both registrations must come before Instantiate, which looks the panel up by its
            // template name.
            PanelTemplates.Register(Host.Runtime);
            UpgradePanelsBuilder.Register(Host.Runtime);
            Perks = new MerchandiseModel { Currency = Economy.Currency, Bonuses = Economy.Bonuses, SaveNow = () => { } };
            Perks.SetDocument(MerchandiseCatalog.Parse(InfoDoc.Parse(DOC, null), null));
            // A saved state goes in after the document and before the panel exists, so the panel's
            // first rows already show it.
            if (saved is not null) Perks.Load(new Bramblecup.Game.App.Saving.SaveDict<Bramblecup.Game.App.Saving.ISavableGame> { [MerchandiseModel.MERCHANDISE_SAVE_KEY] = saved });
            if (gems > 0) Economy.Currency.AddCurrency(CurrencyType.HardCurrency, gems, CurrencySource.None, null);
            Panel = Host.Runtime.Templates.Instantiate(MerchandisePanel.TEMPLATE, null)!.GetComponent<MerchandisePanel>()!;
            // The instantiated panel has no model or currency of its own; both are set before the
            // frame below, which brings up the rows.
            Panel.merchandise = Perks;
            Panel.currency = Economy.Currency;
            Host.RunFrame();
        }

        public HeadlessHost Host { get; } = new();
        public EconomyFixture Economy { get; } = new();
        public MerchandiseModel Perks { get; }
        public MerchandisePanel Panel { get; }

        public MerchandiseListItem Row(string id) => Panel.rows[id];

        /// <summary>
        /// Calls the click handler directly, as a tap would, then runs a frame so the panel can
        /// show the result. The row is looked up anew on each call.
        /// </summary>
        public void Buy(string id)
        {
            Row(id).upgradeTouchable!.OnClick!.Invoke();
            Host.RunFrame();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_new_save_shows_every_perk_locked_with_only_the_first_offered_then_the_next_once_affordable()
    {
        // 20 gems cover TipsMult (10) and also TipsChance (15), so the second perk's missing buy
        // button comes from the order of sale and not from the price.
        using var s = new Setup(gems: 20);
        Assert.All(s.Panel.rows.Values, r => Assert.True(r.isLocked));
        Assert.True(s.Row("TipsMult").BuyShown);
        Assert.False(s.Row("TipsChance").BuyShown);
        // The perk on sale says what it gives; the others, still out of reach, read "Locked".
        Assert.False(s.Row("TipsMult").lockedInformation!.ActiveSelf);
        Assert.True(s.Row("TipsMult").nameText!.GameObject.ActiveSelf && s.Row("TipsMult").descriptionText!.GameObject.ActiveSelf);
        Assert.Equal("TIPSMULT" + MerchandisePanel.MERCHANDISE_NAME_SUFFIX, s.Row("TipsMult").nameText!.cachedText);
        Assert.False(string.IsNullOrEmpty(s.Row("TipsMult").descriptionText!.cachedText));
        Assert.True(s.Row("TipsChance").lockedInformation!.ActiveSelf);
        Assert.False(s.Row("TipsChance").nameText!.GameObject.ActiveSelf);

        s.Buy("TipsMult");
        Assert.False(s.Row("TipsMult").isLocked);
        Assert.Equal(10, s.Economy.Currency.HardCurrency);
        // The purchase moved the offer on: this row now counts as the one on sale, though 10 gems
        // do not pay for it yet.
        Assert.Equal("TipsChance", s.Row("TipsChance").activeUnlock);
        Assert.False(s.Row("TipsChance").lockedInformation!.ActiveSelf);
        Assert.False(s.Row("TipsChance").BuyShown); // 10 of 15
        s.Economy.Currency.AddCurrency(CurrencyType.HardCurrency, 5, CurrencySource.None, null);
        // No frame has run since the gems arrived, so the row reacts to the currency change
        // itself.
        Assert.True(s.Row("TipsChance").BuyShown);
        // It costs nothing, yet stays without a buy button while TipsChance, ahead of it, is not
        // owned.
        Assert.False(s.Row("StageUpgradeDiscount").BuyShown);
    }

    [Fact]
    public void Bought_to_the_last_level_a_perk_shows_maxed_and_takes_no_more_taps()
    {
        using var s = new Setup(gems: 100);
        s.Buy("TipsMult");
        s.Buy("TipsMult");
        var row = s.Row("TipsMult");
        // Two purchases reach the last row of TipsMult: 100 - 10 - 20 leaves the 70 gems checked
        // below.
        Assert.True(row.isMaxed);
        Assert.Equal(MerchandiseListItem.MAXED_MERCHANDISE_KEY, row.costText!.textMesh!.Content);
        Assert.False(row.upgradeTouchable!.EnableOnClick);
        Assert.Equal(70, s.Economy.Currency.HardCurrency);
        Assert.Equal(2, s.Perks.GetLevel("TipsMult"));
    }

    /// <summary>
    /// The ids decide the form: names ending in Mult show the factor itself, chances show a
    /// percentage, so 0.05 becomes 5. Comparing text also catches a stray rounding tail, and the
    /// invariant culture keeps the decimal point.
    /// </summary>
    [Theory]
    [InlineData("TipsMult", 1.25f, "1.25")]
    [InlineData("OfflineRevenueMult", 1.1f, "1.1")]
    [InlineData("TipsChance", 0.05f, "5")]
    [InlineData("AllWorkerPerfectItemChance", 0.07f, "7")]
    public void Mult_perks_show_their_value_as_it_is_and_the_others_times_100(string id, float value, string shown) =>
        Assert.Equal(shown, MerchandisePanel.ShownValue(new MerchandiseInfo(id, 1, 1, value)).ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void A_saved_level_past_the_last_row_shows_the_perk_maxed_at_its_last_row_and_a_dropped_perk_gets_no_row()
    {
        // The document has two levels of TipsMult, so a saved 9 lies past the end, and it has no
        // perk "Gone" at all.
        using var s = new Setup(gems: 0, saved: new() { ["TipsMult"] = 9, ["Gone"] = 2 });
        var row = s.Row("TipsMult");
        Assert.True(row.isMaxed);
        Assert.Equal(2, row.currentLevel);
        Assert.False(s.Panel.rows.ContainsKey("Gone"));
        // The level beyond the document still counts as owned, so the offer moves on to the second
        // perk.
        Assert.Equal("TipsChance", s.Perks.NextUnlockableMerchandise());
    }

    [Fact]
    public void A_free_level_reads_FREE_on_its_button()
    {
        using var s = new Setup(gems: 100);
        // Both perks ahead must be owned before the free one is on sale; the 100 gems cover their
        // 10 and 15.
        s.Buy("TipsMult");
        s.Buy("TipsChance");
        Assert.Equal(MerchandiseListItem.FREE_STRING, s.Row("StageUpgradeDiscount").costText!.textMesh!.Content);
    }
}
