/*
 * Checks what CustomizationItemPurchases does with an item and the hard-currency balance when a
 * level is bought, levels are refunded or a tier-up is bought. Most tests get a fixture, one item
 * and a list of currency moves from Setup, make the purchase call, then compare the item, the
 * balance and the moves. A refusal has to leave the balance, and whichever of level, tier, moves
 * and save count the test looks at, as they were. The expected sums follow from the level and tier
 * prices in the fixture's tables.
 */
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Items;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Tests.Customization;

public sealed class CustomizationItemPurchaseTests
{
    /// <summary>
    /// Builds a player with the given balance and one item at the given level. LevelUp charges
    /// nothing: a balance of 0 still reaches level 3 in the refund test.
    /// </summary>
    private static (CustomizationFixture F, CustomizationItem Item, List<string> Moves) Setup(int balance, string kind, CustomizationTier tier, int level)
    {
        var f = new CustomizationFixture(balance);
        var item = f.Model.AddNewItem(kind, tier)!;
        // An item starts at level 1, so level 3 takes two calls. The tier's maximum caps it, so a
        // higher request would stop there unnoticed.
        for (var l = 1; l < level; l++) item.LevelUp();
        var moves = new List<string>();
        // Subscribed after the item is prepared, so the list holds just the moves of the call
        // under test, as text with sign, amount, sink or source, and detail.
        f.Currency.OnHardCurrencySpentSink += (sink, detail, amount) => moves.Add($"-{amount} {sink} {detail}");
        f.Currency.OnHardCurrencyGainedSource += (source, detail, amount) => moves.Add($"+{amount} {source} {detail}");
        return (f, item, moves);
    }

    [Theory]
    [InlineData(20, true, 3, 0)]
    [InlineData(19, false, 2, 19)]
    public void A_level_is_bought_with_exactly_its_cost_and_refused_below_it(int balance, bool bought, int level, int left)
    {
        // Common level 3 costs 20.
        var (f, item, moves) = Setup(balance, "Hat", CustomizationTier.Common, 2);
        Assert.Equal(bought, CustomizationItemPurchases.TryLevelUp(f.Model, item));
        // A purchase asks for one save and a refusal for none. With 20 the item goes from level 2
        // to 3 and 0 is left; with 19 it stays at 2 and keeps the 19.
        Assert.Equal((level, left, bought ? 1 : 0), (item.Level, f.Currency.HardCurrency, f.SaveRequests));
        Assert.Equal(bought ? ["-20 CustomizationItemLevelUp level_3"] : [], moves);
    }

    [Fact]
    public void Nothing_is_paid_for_a_level_above_the_maximum()
    {
        // Level 4 is the Common maximum. The balance of 1000 rules out a refusal for lack of
        // money, so the maximum itself must be what stops the sale.
        var (f, item, moves) = Setup(1000, "Hat", CustomizationTier.Common, 4);
        Assert.False(CustomizationItemPurchases.TryLevelUp(f.Model, item));
        Assert.Equal((1000, 0), (f.Currency.HardCurrency, f.SaveRequests));
        Assert.Empty(moves);
    }

    [Fact]
    public void Refunding_pays_every_level_and_leaves_level_one()
    {
        // Level 3 was reached through costs of 10 and 20, so 30 comes back even though the player
        // never paid it here.
        var (f, item, moves) = Setup(0, "Hat", CustomizationTier.Common, 3);
        Assert.True(CustomizationItemPurchases.TryRefundLevels(f.Model, item));
        Assert.Equal((1, 30, 1), (item.Level, f.Currency.HardCurrency, f.SaveRequests));
        Assert.Equal(["+30 CustomizationRefund refund_button"], moves);
        // At level one nothing is left to refund, so the call returns false and the balance stays
        // at 30. Without that, repeated calls could pay out again.
        Assert.False(CustomizationItemPurchases.TryRefundLevels(f.Model, item));
        Assert.Equal(30, f.Currency.HardCurrency);
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void A_tier_up_pays_every_tier_on_the_way_to_the_next_passive_then_refunds_the_levels(int balance, bool bought)
    {
        // Common to Rare (the hat's next passive): Uncommon 100 + Rare 200; the hat's three Common levels refund 30.
        var (f, item, moves) = Setup(balance, "Hat", CustomizationTier.Common, 3);
        // The price must be covered before the refund counts: 299 plus the 30 refund would exceed
        // 300, yet the purchase is refused.
        Assert.Equal(bought, CustomizationItemPurchases.TryBuyTierUp(f.Model, item));
        if (bought)
        {
            // 300 - 300 + 30 = 30. The tiers are charged as a single move of 300 and the level
            // refund follows as its own move with its own detail.
            Assert.Equal((CustomizationTier.Rare, 1, 30), (item.Tier, item.Level, f.Currency.HardCurrency));
            Assert.Equal(["-300 CustomizationItemTierUp tier_Rare", "+30 CustomizationRefund refund_tier_up"], moves);
        }
        else
        {
            Assert.Equal((CustomizationTier.Common, 3, balance), (item.Tier, item.Level, f.Currency.HardCurrency));
            Assert.Empty(moves);
        }
    }

    [Fact]
    public void No_tier_up_passes_over_a_merge_only_tier_on_the_way_to_a_bought_one()
    {
        // Uncommon merge-only: the hat's Common-to-Rare tier-up would reach Rare through it for Rare's 200 alone.
        var tierUp = CustomizationFixture.TIER_UP.Replace("Uncommon,100,", "Uncommon,,");
        var f = new CustomizationFixture(100_000, new Dictionary<string, string> { ["CustomizationTierUpInfo"] = tierUp });
        var hat = f.Model.AddNewItem("Hat", CustomizationTier.Common)!;
        Assert.Equal(CustomizationTier.Rare, hat.GetNextTierWithPassive());
        // Rare on its own can be bought, so checking the target tier is not enough.
        // CanBuyTierChange must also look at the tiers between.
        Assert.True(f.Model.CanTierUpWithHardCurrency(CustomizationTier.Rare));
        Assert.False(hat.CanBuyTierChange(CustomizationTier.Rare));
        Assert.False(CustomizationItemPurchases.TryBuyTierUp(f.Model, hat));
        Assert.Equal((CustomizationTier.Common, 100_000), (hat.Tier, f.Currency.HardCurrency));

        // From the merge-only tier itself the way is open.
        var merged = f.Model.AddNewItem("Hat", CustomizationTier.Uncommon)!;
        // Starting at Uncommon, the path holds Rare alone, so 200 is charged. Being merge-only
        // limits entering a tier, not leaving it.
        Assert.True(CustomizationItemPurchases.TryBuyTierUp(f.Model, merged));
        Assert.Equal((CustomizationTier.Rare, 100_000 - 200), (merged.Tier, f.Currency.HardCurrency));
    }

    [Theory]
    [InlineData("Coat", CustomizationTier.Common)]
    [InlineData("Spoon", CustomizationTier.Rare)]
    public void No_tier_up_is_sold_without_a_passive_ahead_or_into_a_merge_only_tier(string kind, CustomizationTier tier)
    {
        // The Coat has no passive above Common, while the Spoon stands for the merge-only case.
        // The large balance keeps price out of both refusals.
        var (f, item, moves) = Setup(100_000, kind, tier, 1);
        Assert.False(CustomizationItemPurchases.TryBuyTierUp(f.Model, item));
        Assert.Equal((tier, 100_000), (item.Tier, f.Currency.HardCurrency));
        Assert.Empty(moves);
    }
}
