/*
 * Tests what LootboxModel hands out for a finished stage and for the fixed bundles and gifts. Each
 * test calls a grant on a fixture, then compares the returned entries with the effects on owned
 * items, skins and currencies. Most also check the fixture's counters, because these grants must
 * neither announce nor save by themselves.
 */
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Tests.Customization;

/// <summary>Granting a stage's reward row, and the fixed contents of bundles and gifts.</summary>
public sealed class StageRewardWalkTests
{
    private readonly LootboxFixture _f = new();

    private LootboxModel Box => _f.Box;

    [Fact]
    public void A_row_of_a_key_and_a_skin_grants_the_key_and_unlocks_the_skin_and_gems_come_from_the_stage()
    {
        var sources = new List<(CurrencySource, string)>();
        _f.Currency.OnHardCurrencyGainedSource += (source, info, _) => sources.Add((source, info));

        var granted = Box.RewardStageLootBox("1-3");

        Assert.Equal(1, _f.Currency.GetCurrency(CurrencyType.LootBoxKey3)!.Amount);
        Assert.Contains("Fox_Red", _f.Model.AllOwnedSkins);
        Assert.Equal([("Currency", "LootBoxKey3", "1"), ("Skin", "Fox_Red", "")], granted.Select(r => (r.RewardType, r.RewardId, r.RewardValue)));
        Assert.Equal(0, _f.Saves);

        Box.RewardStageLootBox("1-2");
        // Recording began before both grants, so the single entry shows that the key of 1-3 raised
        // no hard currency event and that 1-2 raised one.
        Assert.Equal([(CurrencySource.StageComplete, "stage_complete")], sources);
        Assert.Equal("Coat", Assert.Single(_f.Model.AllOwnedItems.Values).ItemInfoId);
    }

    [Fact]
    public void A_premium_entry_is_rolled_into_one_item_that_takes_its_place_and_ends_the_walk()
    {
        _f.Script(0.5f);
        var gems = _f.Currency.HardCurrency;

        var granted = Box.RewardStageLootBox("1-4");

        var item = Assert.Single(_f.Model.AllOwnedItems.Values);
        Assert.Equal(CustomizationTier.Uncommon, item.Tier);
        Assert.Equal(gems, _f.Currency.HardCurrency);
        // The returned list names the item actually rolled, not the premium entry, so a caller can
        // show the result directly.
        Assert.Equal([("Customization", item.ItemInfoId, "Uncommon")], granted.Select(r => (r.RewardType, r.RewardId, r.RewardValue)));
        // A stage's premium box counts towards the guarantee, but is not a purchase: no announcement, no save.
        Assert.Equal(1, Box.PremiumLootBoxGuaranteeProgress);
        Assert.Empty(_f.Announced);
        Assert.Equal((0, 0), (_f.Saves, _f.Uploads));
    }

    [Fact]
    public void A_stage_without_a_row_grants_nothing_and_its_lists_are_empty_or_none()
    {
        Assert.Empty(Box.RewardStageLootBox("9-9"));
        // Two of these lookups return null and the other two calls an empty list, so callers must
        // handle each in its own way.
        Assert.Null(Box.GetStageRewardBox("9-9"));
        Assert.Empty(Box.GetRewardStageLootBox("9-9"));
        Assert.Null(Box.ShowRewardStageLootBox("9-9"));
        Assert.Empty(_f.Model.AllOwnedItems);
    }

    [Fact]
    public void The_rows_read_are_copies_the_callers_cannot_change()
    {
        Box.GetStageRewardBox("1-2")!.Clear();
        Box.GetRewardStageLootBox("1-2").Clear();
        // Both lists were emptied by the caller, yet a new read still has its two entries.
        Assert.Equal(2, Box.GetRewardStageLootBox("1-2").Count);
    }

    [Fact]
    public void Bundles_and_gifts_grant_their_fixed_contents_without_announcing_or_saving()
    {
        // A small catalogue of its own. The two Star items have a minimum rarity of Legendary, yet
        // are granted as Rare and Epic below: a fixed grant sets its own tier.
        const string info = """
            ItemID,ItemSlot,MinimumRarity,RevenueBonus,Passive_1,Passive_2,Passive_3,Passive_4,Passive_5,Passive_6,Passive_7,Passive_8,Passive_9
            Hat,Slot1,Common,0.01,,,,,,,,,
            StarNecklace,Slot2,Legendary,0.01,,,,,,,,,
            StarWand,Slot3,Legendary,0.01,,,,,,,,,
            """;
        var f = new LootboxFixture(new Dictionary<string, string> { ["CustomizationInfo"] = info });

        f.Box.RewardStarterBundle2();
        f.Box.RewardEventFinalMilestoneLootbox();
        f.Box.RewardNoAdsBundleLootBox();
        f.Box.GrantDirectBuyWardrobe("Hat", CustomizationTier.Rare);

        // The third item's kind is masked because only its tier is fixed. The comparison relies on
        // the items being listed in the order they were granted.
        Assert.Equal(["StarNecklace Rare", "StarWand Epic", "* Epic", "Hat Rare"],
            f.Model.AllOwnedItems.Values.Select((i, n) => (n == 2 ? "*" : i.ItemInfoId) + " " + i.Tier));
        // These are totals over the four grants above, not the content of a single one.
        Assert.Equal(300, f.Currency.HardCurrency);
        Assert.Equal(6, f.Currency.GetCurrency(CurrencyType.LootBoxKey3)!.Amount);
        Assert.Empty(f.Announced);
        Assert.Equal(0, f.Saves);
    }
}
