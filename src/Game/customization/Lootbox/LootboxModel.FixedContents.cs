using System.Globalization;
using Bramblecup.Game.Events;
using Bramblecup.Game.Progression;

namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>
/// The fixed contents of bundles and gifts: granted in order and shown, never announced, saved or uploaded here;
/// their callers have been paid and save.
/// </summary>
public sealed partial class LootboxModel
{
    public const string STAR_NECKLACE = "StarNecklace";
    public const string STAR_WAND = "StarWand";

    /// <summary>The no-ads bundle's Epic item of any kind.</summary>
    public LootboxScreen? RewardNoAdsBundleLootBox()
    {
        var kind = LiveCustomization?.GetRandomItemId();
        if (kind is null) return null;
        var reward = Item(kind, CustomizationTier.Epic);
        GrantReward(reward);
        return ShowLootBoxRewards([reward], LootBoxType.RoyalChest);
    }

    public LootboxScreen? RewardStarterBundle1()
    {
        LiveCustomization?.AddNewItem(STAR_NECKLACE, CustomizationTier.Rare);
        AddCurrency(CurrencyType.HardCurrency, 100, CurrencySource.IAP, "StarterBundle1");
        AddCurrency(CurrencyType.LootBoxKey2, 5, CurrencySource.None, null);
        return ShowLootBoxRewards([Item(STAR_NECKLACE, CustomizationTier.Rare), Money(CurrencyType.HardCurrency, 100), Money(CurrencyType.LootBoxKey2, 5)], LootBoxType.EventChest);
    }

    public LootboxScreen? RewardStarterBundle2()
    {
        LiveCustomization?.AddNewItem(STAR_NECKLACE, CustomizationTier.Rare);
        LiveCustomization?.AddNewItem(STAR_WAND, CustomizationTier.Epic);
        AddCurrency(CurrencyType.HardCurrency, 300, CurrencySource.IAP, "StarterBundle2");
        AddCurrency(CurrencyType.LootBoxKey3, 5, CurrencySource.None, null);
        return ShowLootBoxRewards(
            [Item(STAR_NECKLACE, CustomizationTier.Rare), Item(STAR_WAND, CustomizationTier.Epic), Money(CurrencyType.HardCurrency, 300), Money(CurrencyType.LootBoxKey3, 5)],
            LootBoxType.RoyalChest);
    }

    public LootboxScreen? RewardEventBundle1()
    {
        if (Simulation.Stages.StageModel.instance?.CurrentStage is { } stage) stage.EventsBundle1Purchased = true;
        AddCurrency(CurrencyType.HardCurrency, 100, CurrencySource.IAP, "EventBundle1");
        AddCurrency(CurrencyType.LootBoxKey2, 5, CurrencySource.None, null);
        return ShowLootBoxRewards([Money(CurrencyType.HardCurrency, 100), Money(CurrencyType.LootBoxKey2, 5)], LootBoxType.PremiumChest);
    }

    /// <summary>Marks the bundle bought; the events run its two powerup picks. No screen.</summary>
    public void RewardEventBundle2()
    {
        if (Simulation.Stages.StageModel.instance?.CurrentStage is { } stage) stage.EventsBundle2Purchased = true;
        EventsModel.instance?.PurchaseEventBundle2();
    }

    public LootboxScreen? RewardEventFinalMilestoneLootbox()
    {
        AddCurrency(CurrencyType.LootBoxKey3, 1, CurrencySource.None, null);
        return ShowLootBoxRewards([Money(CurrencyType.LootBoxKey3, 1)], LootBoxType.RoyalChest);
    }

    /// <summary>The wardrobe's direct buy, after it has spent the hard currency.</summary>
    public LootboxScreen? GrantDirectBuyWardrobe(string customizationId, CustomizationTier itemRarity)
    {
        LiveCustomization?.AddNewItem(customizationId, itemRarity);
        return ShowLootBoxRewards([Item(customizationId, itemRarity)], LootBoxType.RoyalChest);
    }

    private void AddCurrency(CurrencyType type, int amount, CurrencySource source, string? info) => LiveCurrency?.AddCurrency(type, amount, source, info);

    private static LootboxReward Item(string kind, CustomizationTier tier) => new(LootboxReward.CUSTOMIZATION, kind, tier.ToString());

    private static LootboxReward Money(CurrencyType type, int amount) => new(LootboxReward.CURRENCY, type.ToString(), amount.ToString(CultureInfo.InvariantCulture));
}
