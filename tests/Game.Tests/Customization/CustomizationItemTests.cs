/*
 * Checks a single CustomizationItem taken from the model: its identity, levels, refunds, tier
 * prices and tier changes. Items come from AddNewItem on the shared fixture, are changed through
 * their own methods, and the results are read both from the item and from the model's events,
 * heartbeat flags and tier indexes. Expected numbers rest on the fixture's level costs, such as
 * 10, 20 and 40 for Common levels 2 to 4.
 */
using Bramblecup.Game.Customization;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Tests.Customization;

public sealed class CustomizationItemTests
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so no items carry over between
    /// cases.
    /// </summary>
    private readonly CustomizationFixture _f = new();

    [Theory]
    [InlineData(CustomizationTier.Common)]
    [InlineData(CustomizationTier.Mythic)]
    public void A_new_item_starts_at_level_one_new_with_an_id_made_of_kind_and_guid(CustomizationTier tier)
    {
        var item = _f.Model.AddNewItem("Hat", tier)!;
        Assert.Equal((1, tier, true), (item.Level, item.Tier, item.IsNew));
        Assert.Equal("Hat_" + item.GuId, item.ItemId);
        // Format "D" is the hyphenated form without braces, and version 4 means a random GUID. The
        // id therefore has one underscore after a kind name that has none itself.
        Assert.True(Guid.TryParseExact(item.GuId, "D", out var guid));
        Assert.Equal(4, guid.Version);
        Assert.NotEqual(item.ItemId, _f.Model.AddNewItem("Hat", tier)!.ItemId);
    }

    [Theory]
    [InlineData(35, 3, 5)]
    [InlineData(100, 4, 30)]
    [InlineData(9, 1, 9)]
    [InlineData(0, 1, 0)]
    public void Levels_are_rebought_one_by_one_while_the_amount_lasts(int amount, int level, int leftover)
    {
        // Common: rows 2, 3, 4 cost 10, 20, 40; the maximum is 4.
        var item = _f.Model.AddNewItem("Hat", CustomizationTier.Common)!;
        // Raising the item to level 2 first shows that the rebuy starts from level one: with 9 the
        // item drops back to 1 and all 9 is left over.
        item.LevelUp();
        var changes = 0;
        item.OnLevelChanged += () => changes++;
        // 35 pays 10 and 20, reaching level 3 with 5 left. 100 pays 10, 20 and 40, stops at the
        // maximum of 4 and leaves 30. The level event fires once for the whole change, not per
        // level.
        item.SetLevelWithDiamonds(amount, out var left);
        Assert.Equal((level, leftover, 1), (item.Level, left, changes));
    }

    [Fact]
    public void Levelling_stops_at_the_maximum_but_still_announces_itself()
    {
        var item = _f.Model.AddNewItem("Hat", CustomizationTier.Common)!;
        var announced = new List<string>();
        _f.Model.OnItemLeveledUp += id => announced.Add(id);
        // Three calls reach level 4 and the last two change nothing, yet the model's event fires
        // five times. Listeners must not take the event as proof that the level rose.
        for (var i = 0; i < 5; i++) item.LevelUp();

        Assert.Equal((4, 4, 4), (item.Level, item.GetNextLevel(), item.GetMaxLevel()));
        // At the maximum the cost stays that of the last row, 40, so a cost above zero does not
        // mean another level is for sale.
        Assert.Equal(40, item.GetLevelUpCost());
        Assert.Equal(5, announced.Count);
        Assert.True(_f.Model.HeartbeatLevelUp);
        item.DownToLevelOne();
        Assert.Equal((1, 10), (item.Level, item.GetLevelUpCost()));
    }

    /// <summary>
    /// Sums the costs of the rows up to the level: Common level 4 gives 10 + 20 + 40 = 70. Level 1
    /// gives 0, as does the Legendary case.
    /// </summary>
    [Theory]
    [InlineData(1, CustomizationTier.Common, 0)]
    [InlineData(3, CustomizationTier.Common, 30)]
    [InlineData(4, CustomizationTier.Common, 70)]
    [InlineData(5, CustomizationTier.Uncommon, 100)]
    [InlineData(3, CustomizationTier.Legendary, 0)]
    public void The_refund_is_every_level_cost_up_to_the_level(int level, CustomizationTier tier, int refund) =>
        Assert.Equal(refund, _f.Model.GetRefundValue(level, tier));

    /// <summary>
    /// Adds the prices of the tiers after the start, up to and including the target: Common to Rare
    /// is 100 + 200. The same or a lower tier gives 0. A zero is no permission to change tier for
    /// free; CanBuyTierChange decides that.
    /// </summary>
    [Theory]
    [InlineData(CustomizationTier.Rare, CustomizationTier.Epic1, 700)]
    [InlineData(CustomizationTier.Common, CustomizationTier.Rare, 300)]
    [InlineData(CustomizationTier.Rare, CustomizationTier.Rare, 0)]
    [InlineData(CustomizationTier.Epic, CustomizationTier.Uncommon, 0)]
    [InlineData(CustomizationTier.Epic1, CustomizationTier.Legendary1, 0)]
    public void A_tier_change_costs_every_tier_up_on_the_way(CustomizationTier from, CustomizationTier to, int cost) =>
        Assert.Equal(cost, _f.Model.AddNewItem("Hat", from)!.GetTierChangeCost(to));

    [Fact]
    public void Next_tiers_end_at_mythic_and_at_the_last_tier_with_a_passive()
    {
        Assert.Null(_f.Model.AddNewItem("Hat", CustomizationTier.Mythic)!.GetNextTier());
        // The Hat has passives at Common, Rare and Epic. From Common the search skips Uncommon and
        // finds Rare; from Epic nothing is ahead, so the answer is null.
        Assert.Equal(CustomizationTier.Rare, _f.Model.AddNewItem("Hat", CustomizationTier.Common)!.GetNextTierWithPassive());
        Assert.Null(_f.Model.AddNewItem("Hat", CustomizationTier.Epic)!.GetNextTierWithPassive());
        Assert.Null(_f.Model.AddNewItem("Coat", CustomizationTier.Common)!.GetNextTierWithPassive());
        Assert.Equal(CustomizationTier.Epic1, _f.Model.AddNewItem("Coat", CustomizationTier.Epic)!.GetNextTier());
    }

    [Fact]
    public void A_tier_change_resets_the_level_moves_the_item_in_both_indexes_and_announces_it()
    {
        var item = _f.Model.AddNewItem("Hat", CustomizationTier.Common)!;
        // Gives the item a level to lose, so that the reset to 1 is visible.
        item.LevelUp();
        var events = new List<string>();
        _f.Model.OnItemTieredUp += id => events.Add("model " + id);
        item.OnTierUp += () => events.Add("item");

        item.SetTier(CustomizationTier.Rare);

        Assert.Equal((1, CustomizationTier.Rare), (item.Level, item.Tier));
        // The model's listeners hear of the change before the item's own, and code that reacts to
        // both may depend on that order.
        Assert.Equal(["model " + item.ItemId, "item"], events);
        // The old set is emptied but its key remains, so a lookup by the former tier and kind
        // still works.
        Assert.Empty(_f.Model.TierItemInfoIdDict[(CustomizationTier.Common, "Hat")]);
        Assert.Contains(item.ItemId, _f.Model.TierItemInfoIdDict[(CustomizationTier.Rare, "Hat")]);
        Assert.Contains(item.ItemId, _f.Model.TierItemSlotDict[(CustomizationTier.Rare, CustomizationItemSlot.Slot1)]);
        Assert.True(_f.Model.HeartbeatTierUp);
    }
}
