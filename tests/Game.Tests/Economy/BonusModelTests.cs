/*
 * Checks how single bonuses combine into one total per type. The static rules on Bonus give each
 * type an aggregate rule and a default value, and BonusModel applies them as bonuses are added,
 * removed, updated or reset. Most tests subscribe to OnBonusUpdated and compare the totals it
 * carries with worked numbers, so the number of events is checked along with their values. Each
 * test builds its own BonusModel, and the last one takes a Bonus through the save format.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Tests.Economy;

public sealed class BonusModelTests
{
    [Fact]
    public void The_enumeration_has_121_members_in_three_blocks()
    {
        // GetValues returns members in numeric order and repeats a value that two names share, so
        // equality with 0 to 120 rules out both gaps and aliases.
        var values = Enum.GetValues<BonusType>().Select(v => (int)v).ToArray();
        Assert.Equal(Enumerable.Range(0, 121), values);
        // The item blocks run 40 to 79 for prices and 80 to 119 for production times, with event
        // items closing each one. A member inserted earlier would shift them. None sits last at
        // 120, so a default-initialised BonusType is not None.
        Assert.Equal(40, (int)BonusType.PriceMultiplierItem1);
        Assert.Equal(79, (int)BonusType.PriceMultiplierEventItem20);
        Assert.Equal(99, (int)BonusType.ProductionTimeMultiplierItem20);
        Assert.Equal(119, (int)BonusType.ProductionTimeMultiplierEventItem20);
        Assert.Equal(120, (int)BonusType.None);
    }

    [Theory]
    [InlineData(BonusType.Add, BonusAggregateType.Add)]
    [InlineData(BonusType.Multiply, BonusAggregateType.Multiply)]
    [InlineData(BonusType.Max, BonusAggregateType.Max)]
    [InlineData(BonusType.Min, BonusAggregateType.Min)]
    [InlineData(BonusType.AdCoinMult, BonusAggregateType.Multiply)]
    [InlineData(BonusType.AutoTips, BonusAggregateType.Add)]
    [InlineData(BonusType.CustomerMoveSpeedMult, BonusAggregateType.Add)]
    [InlineData(BonusType.PriceMultiplierAllItems, BonusAggregateType.Multiply)]
    [InlineData(BonusType.ProductionTimeMultiplierAllItems, BonusAggregateType.Multiply)]
    [InlineData(BonusType.EventTipsMult, BonusAggregateType.Multiply)]
    [InlineData(BonusType.EventActiveRevenueMult, BonusAggregateType.Add)]
    [InlineData(BonusType.EventWorkerMoveSpeed, BonusAggregateType.Add)]
    [InlineData(BonusType.WardrobeProfitBonus, BonusAggregateType.Add)]
    [InlineData(BonusType.PriceMultiplierItem15, BonusAggregateType.Multiply)]
    [InlineData(BonusType.ProductionTimeMultiplierEventItem3, BonusAggregateType.Multiply)]
    [InlineData(BonusType.None, BonusAggregateType.Add)]
    public void Each_type_gets_its_rule_and_default(BonusType type, BonusAggregateType rule)
    {
        Assert.Equal(rule, Bonus.GetAggregateType(type));
        // The default follows from the rule alone: one for Multiply, so an empty product changes
        // nothing, and zero for the others, Max and Min included.
        Assert.Equal(rule == BonusAggregateType.Multiply ? QFDouble.One : QFDouble.Zero, Bonus.GetDefaultValue(type));
    }

    /// <summary>
    /// The Multiply row shows why a total has to come from the bonuses that remain: 2, 3 and 0 give
    /// 2, 6, 0; removing the 2 leaves 3 × 0 = 0, and removing the 0 brings back 3, which no
    /// division could recover. The lone Max of -2 and the Min rows show that the default of 0 does
    /// not compete once a bonus is registered.
    /// </summary>
    public static TheoryData<BonusType, double[], int[], double[]> Combining => new()
    {
        // type, values added in order, indices removed in order, total after every step
        { BonusType.Add, [0.5, 0.25], [0, 1], [0.5, 0.75, 0.25, 0] },
        { BonusType.Multiply, [2, 3, 0], [0, 2], [2, 6, 0, 0, 3] },
        { BonusType.Max, [5, 3], [0, 1], [5, 5, 3, 0] },
        { BonusType.Max, [-2], [], [-2] },
        { BonusType.Min, [5, 3], [1], [5, 3, 5] },
        { BonusType.TipsChance, [0.1, 0.1], [0, 1], [0.1, 0.2, 0.1, 0] },
    };

    [Theory]
    [MemberData(nameof(Combining))]
    public void Totals_follow_the_rule_through_adds_and_removes(BonusType type, double[] added, int[] removed, double[] totals)
    {
        var model = new BonusModel();
        var seen = new List<double>();
        // Subscribed before the first add, so the list holds one total per step and a missing or
        // extra event fails the comparison.
        model.OnBonusUpdated += (t, total) =>
        {
            Assert.Equal(type, t);
            seen.Add((double)total);
        };
        // ToArray runs the lazy Select here, once and in order, and keeps the very instances that
        // the removals below need.
        var bonuses = added.Select(v => model.AddBonus(type, v)).ToArray();
        foreach (var i in removed) Assert.True(model.RemoveBonus(bonuses[i]));

        // Rounding to nine decimals absorbs binary fractions, such as those left by adding and
        // removing 0.1.
        Assert.Equal(totals, seen.Select(v => Math.Round(v, 9)));
        Assert.Equal(totals[^1], Math.Round((double)model.GetBonus(type), 9));
    }

    [Fact]
    public void An_untouched_type_reads_its_default_and_is_listed_afterwards()
    {
        var model = new BonusModel();
        Assert.Empty(model.GetAllActiveBonusValues());

        // Reading a total is enough to list its type, although no bonus was ever added.
        Assert.Equal(QFDouble.One, model.GetBonus(BonusType.AdCoinMult));
        Assert.Equal(QFDouble.Zero, model.GetBonus(BonusType.TipsChance));

        var all = model.GetAllActiveBonusValues();
        Assert.Equal([BonusType.AdCoinMult, BonusType.TipsChance], all.Keys);
    }

    [Fact]
    public void Removing_an_unregistered_bonus_changes_nothing_and_raises_nothing()
    {
        var model = new BonusModel();
        model.AddBonus(BonusType.Add, 1);
        var events = 0;
        model.OnBonusUpdated += (_, _) => events++;

        // Same type and value as the registered bonus, yet refused: removal goes by the registered
        // instance, not by equal content.
        Assert.False(model.RemoveBonus(new Bonus(BonusType.Add, 1)));
        Assert.False(model.RemoveBonus(new Bonus(BonusType.Coin, 1)));

        Assert.Equal(0, events);
        Assert.Equal(QFDouble.One, model.GetBonus(BonusType.Add));
        // Even the refused removal leaves Coin listed, just as a read does.
        Assert.Contains(BonusType.Coin, model.GetAllActiveBonusValues().Keys);
    }

    [Fact]
    public void Equal_bonuses_count_twice_and_leave_one_at_a_time()
    {
        var model = new BonusModel();
        var a = model.AddBonus(BonusType.PriceMultiplierItem15, 2);
        model.AddBonus(BonusType.PriceMultiplierItem15, 2);
        Assert.Equal(4d, (double)model.GetBonus(BonusType.PriceMultiplierItem15));

        Assert.True(model.RemoveBonus(a));
        // The second removal fails although an equal bonus is still registered, so one owner
        // cannot take away another's.
        Assert.False(model.RemoveBonus(a));
        Assert.Equal(2d, (double)model.GetBonus(BonusType.PriceMultiplierItem15));
    }

    [Fact]
    public void UpdateValue_moves_a_registered_bonus_with_two_events_and_refuses_an_unregistered_one()
    {
        var model = new BonusModel();
        var bonus = model.AddBonus(BonusType.Multiply, 2);
        model.AddBonus(BonusType.Multiply, 3);
        var totals = new List<double>();
        model.OnBonusUpdated += (_, total) => totals.Add((double)total);

        Assert.True(bonus.UpdateValue(5));
        // The update arrives as a removal and an add: 3 alone, then 3 × 5 = 15. Listeners briefly
        // see the total without this bonus.
        Assert.Equal([3d, 15d], totals);

        var loose = new Bonus(BonusType.Multiply, 7);
        Assert.False(loose.UpdateValue(9));
        // A refused update must leave the value as it was.
        Assert.Equal(7d, (double)loose.Value);
    }

    [Fact]
    public void Reset_empties_a_type_with_one_event_carrying_the_default()
    {
        var model = new BonusModel();
        model.AddBonus(BonusType.Multiply, 2);
        model.AddBonus(BonusType.Multiply, 3);
        model.AddBonus(BonusType.Add, 3);
        var events = new List<(BonusType, double)>();
        model.OnBonusUpdated += (t, total) => events.Add((t, (double)total));

        model.ResetBonuses(BonusType.Multiply);
        // One event for the whole type, not one for each of the two bonuses dropped.
        Assert.Equal([(BonusType.Multiply, 1d)], events);

        model.ResetAllBonuses();
        Assert.Equal(QFDouble.Zero, model.GetBonus(BonusType.Add));
        // Both types stay listed after the reset; it empties them without forgetting them.
        Assert.Equal(2, model.GetAllActiveBonusValues().Count);
    }

    [Fact]
    public void A_bonus_saved_and_read_back_keeps_type_and_value()
    {
        var json = Newtonsoft.Json.JsonConvert.SerializeObject(new Bonus(BonusType.WorkerMoveSpeed, 0.7f), Bramblecup.Game.App.Saving.SaveJson.CreateWriteSettings());
        // The type is saved by name, so renaming a member affects existing saves while renumbering
        // it does not.
        Assert.Contains("\"BonusType\":\"WorkerMoveSpeed\"", json);
        var back = Newtonsoft.Json.JsonConvert.DeserializeObject<Bonus>(json, Bramblecup.Game.App.Saving.SaveJson.CreateReadSettings())!;
        Assert.Equal(BonusType.WorkerMoveSpeed, back.BonusType);
        // A float-typed 0.7 is the nearest single-precision value, and stays that value.
        Assert.Equal(0.699999988079071, (double)back.Value, 15);
    }
}
