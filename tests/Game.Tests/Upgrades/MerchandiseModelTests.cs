/*
 * Tests the perk model without any view: MerchandiseCatalog turns CSV text into rows,
 * MerchandiseModel sells them for hard currency, and the economy fixture's bonuses show the
 * effect. Setup wires these together and records saves and log lines so that tests can count them.
 * The restart test passes a save from one Setup to a second one, where Load has to come before
 * RegisterBonuses. The last test reads the shipped document instead of the small one here and
 * checks its balance rules.
 */
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Progression.Merchandise;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.Economy;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Upgrades;

/// <summary>Perks: the document's rules, buying (pay first, once, in order), the bonus replaced per level, and a restart.</summary>
public sealed class MerchandiseModelTests
{
    /// <summary>
    /// The order of the rows matters: perks are offered in the order in which they first appear, so
    /// TipsMult comes before TipsChance.
    /// </summary>
    private const string DOC = """
        MerchandiseId,Level,Cost,ParamValue
        TipsMult,1,10,1.1
        TipsMult,2,20,1.25
        TipsChance,1,15,0.05
        TipsChance,2,30,0.1
        """;

    private sealed class Setup
    {
        public Setup(string doc = DOC, int gems = 0)
        {
            // SaveNow only counts, so a test can see that a purchase saved once and a refused one
            // did not save at all.
            Model = new MerchandiseModel { Currency = Economy.Currency, Bonuses = Economy.Bonuses, SaveNow = () => Saves++, Log = Logs.Log };
            Model.SetDocument(MerchandiseCatalog.Parse(InfoDoc.Parse(doc, Logs.Log), Logs.Log));
            if (gems > 0) Economy.Currency.AddCurrency(CurrencyType.HardCurrency, gems, CurrencySource.None, null);
        }

        public EconomyFixture Economy { get; } = new();
        public LogCapture Logs { get; } = new();
        public MerchandiseModel Model { get; }
        public int Saves { get; private set; }
        public int Gems => Economy.Currency.HardCurrency;

        /// <summary>
        /// The second index is the document's Level, a key that starts at 1, not a position. A perk
        /// or level that is not there throws and fails the test.
        /// </summary>
        public MerchandiseInfo Row(string id, int level) => Model.GetMerchandiseDictionary()[id][level];
    }

    [Fact]
    public void A_new_save_owns_nothing_and_offers_the_first_perk_first()
    {
        var s = new Setup();
        // Perks without a purchase are listed too, at level 0 and in document order.
        Assert.Equal(["TipsMult", "TipsChance"], s.Model.GetMerchandiseLevels().Keys);
        Assert.All(s.Model.GetMerchandiseLevels().Values, level => Assert.Equal(0, level));
        Assert.Equal("TipsMult", s.Model.NextUnlockableMerchandise());
    }

    [Fact]
    public void Buying_pays_first_raises_the_level_once_saves_and_announces_the_next_unlock()
    {
        // 25 gems pay for level 1 (10) and leave 15, which is too little for level 2 (20) but
        // enough to pay for level 1 again.
        var s = new Setup(gems: 25);
        string? announced = null;
        s.Model.MerchandiseUnlockUpdate += id => announced = id;

        Assert.True(s.Model.UpgradeMerchandiseLevel(s.Row("TipsMult", 1)));
        Assert.Equal(15, s.Gems);
        Assert.Equal(1, s.Model.GetLevel("TipsMult"));
        Assert.Equal(1, s.Saves);
        // The next unlock is the first perk with no level yet, so it is TipsChance although
        // TipsMult still has a level to sell.
        Assert.Equal("TipsChance", announced);

        // The same row again (a second tap) is not the next level: nothing paid.
        Assert.False(s.Model.UpgradeMerchandiseLevel(s.Row("TipsMult", 1)));
        Assert.Equal(15, s.Gems);
        // Short of the price: refused, nothing changes.
        Assert.False(s.Model.UpgradeMerchandiseLevel(s.Row("TipsMult", 2)));
        Assert.Equal((15, 1, 1), (s.Gems, s.Model.GetLevel("TipsMult"), s.Saves));
    }

    [Fact]
    public void Level_two_replaces_the_level_one_bonus()
    {
        var s = new Setup(gems: 100);
        s.Model.UpgradeMerchandiseLevel(s.Row("TipsMult", 1));
        Assert.Equal(1.1, (double)s.Economy.Bonuses.GetBonus(BonusType.TipsMult), 5);
        s.Model.UpgradeMerchandiseLevel(s.Row("TipsMult", 2));
        // The level 2 value stands alone; stacked on level 1 it would be 1.1 × 1.25 = 1.375.
        Assert.Equal(1.25, (double)s.Economy.Bonuses.GetBonus(BonusType.TipsMult), 5);
        Assert.Single(s.Model.GetActiveMerchandiseBonus());
    }

    [Fact]
    public void A_restart_registers_each_owned_perk_once_at_its_level_and_skips_a_level_the_document_lacks()
    {
        var first = new Setup(gems: 100);
        first.Model.UpgradeMerchandiseLevel(first.Row("TipsMult", 1));
        first.Model.UpgradeMerchandiseLevel(first.Row("TipsMult", 2));
        first.Model.UpgradeMerchandiseLevel(first.Row("TipsChance", 1));
        var save = new SaveDict<ISavableGame>();
        first.Model.Save(save);
        // An edited or older save: a perk the document dropped, and a level past the last row.
        var levels = (Dictionary<string, int>)save[MerchandiseModel.MERCHANDISE_SAVE_KEY]!;
        // The cast reaches the dictionary held in the save itself, so this entry is part of what
        // the second model loads.
        levels["Gone"] = 3;

        // A new economy without purchases, so the bonuses checked below can only come from the
        // loaded levels.
        var again = new Setup();
        again.Model.Load(save);
        again.Model.RegisterBonuses();
        Assert.Equal(["TipsMult", "TipsChance", "Gone"], again.Model.GetMerchandiseLevels().Keys);
        Assert.Equal(1.25, (double)again.Economy.Bonuses.GetBonus(BonusType.TipsMult), 5);
        Assert.Equal(0.05, (double)again.Economy.Bonuses.GetBonus(BonusType.TipsChance), 5);
        // Two bonuses for three saved perks: "Gone" has no row to take a value from. It is logged,
        // but not as an error.
        Assert.Equal(2, again.Model.GetActiveMerchandiseBonus().Count);
        Assert.True(again.Logs.Contains("Gone"));
        Assert.Empty(again.Logs.Errors);

        var resaved = new SaveDict<ISavableGame>();
        again.Model.Save(resaved);
        // The unknown perk keeps its level through load and save, so playing with a document that
        // lacks it does not wipe the player's progress.
        Assert.Equal(3, ((Dictionary<string, int>)resaved[MerchandiseModel.MERCHANDISE_SAVE_KEY]!)["Gone"]);
    }

    [Theory]
    [InlineData("TipsMult,1,10,1.1\nTipsMult,1,12,1.2", "twice")]
    [InlineData("TipsMult,0,10,1.1", "Level")]
    [InlineData("TipsMult,1,-5,1.1", "Cost")]
    [InlineData("TipsMult,x,10,1.1", "Level")]
    public void A_bad_row_is_logged_with_its_column_and_skipped(string rows, string fragment)
    {
        var logs = new LogCapture();
        var parsed = MerchandiseCatalog.Parse(InfoDoc.Parse("MerchandiseId,Level,Cost,ParamValue\n" + rows, logs.Log), logs.Log);
        Assert.True(logs.Contains(fragment));
        // The perk may be missing altogether when its only row is bad. In the duplicate case one
        // level may stay, but never two.
        Assert.True(!parsed.TryGetValue("TipsMult", out var levels) || levels.Count <= 1);
    }

    [Fact]
    public void The_shipped_document_names_bonus_types_with_gapless_levels_positive_rising_costs_and_values()
    {
        var logs = new LogCapture();
        var text = File.ReadAllText(Path.Combine(ShippedContent.Root, "Documents", "MerchandiseInfo.csv"));
        var perks = MerchandiseCatalog.Parse(InfoDoc.Parse(text, logs.Log), logs.Log);
        Assert.Empty(logs.Errors);
        // These ranges are limits on the shipped content: a document with more perks, or with more
        // levels per perk, needs them changed here.
        Assert.InRange(perks.Count, 6, 10);
        foreach (var (id, levels) in perks)
        {
            // A perk's id doubles as the name of the bonus it gives, so an id outside BonusType
            // fails, with the id as the message.
            Assert.True(Enum.TryParse<BonusType>(id, out _), id);
            Assert.InRange(levels.Count, 5, 10);
            // Compares order as well as content: the levels must run 1, 2, 3 and so on, with none
            // left out.
            Assert.Equal(Enumerable.Range(1, levels.Count), levels.Keys);
            var rows = levels.Values.ToList();
            Assert.All(rows, r => Assert.True(r.Cost > 0, id));
            // Starts at the second row, as each is compared with the one before. Both comparisons
            // are strict, so an equal cost or value fails too.
            for (var i = 1; i < rows.Count; i++)
            {
                Assert.True(rows[i].Cost > rows[i - 1].Cost, id);
                Assert.True(rows[i].ParamValue > rows[i - 1].ParamValue, id);
            }
        }
    }
}
