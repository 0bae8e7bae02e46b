using System.Globalization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Simulation.Economy;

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

    /// <summary>What the basic starter bundle gives, in the order its screen shows it; its offer card lists the same.</summary>
    public static readonly IReadOnlyList<LootboxReward> StarterBundle1Contents =
        [Item(STAR_NECKLACE, CustomizationTier.Rare), Money(CurrencyType.HardCurrency, 100), Money(CurrencyType.LootBoxKey2, 5)];

    public static readonly IReadOnlyList<LootboxReward> StarterBundle2Contents =
        [Item(STAR_NECKLACE, CustomizationTier.Rare), Item(STAR_WAND, CustomizationTier.Epic), Money(CurrencyType.HardCurrency, 300), Money(CurrencyType.LootBoxKey3, 5)];

    public LootboxScreen? RewardStarterBundle1() => GrantFixed(StarterBundle1Contents, "StarterBundle1", LootBoxType.EventChest);

    public LootboxScreen? RewardStarterBundle2() => GrantFixed(StarterBundle2Contents, "StarterBundle2", LootBoxType.RoyalChest);

    /// <summary>Items and currencies of a paid bundle (diamonds counted as bought, keys as given), then their screen.</summary>
    private LootboxScreen? GrantFixed(IReadOnlyList<LootboxReward> contents, string info, LootBoxType box)
    {
        foreach (var reward in contents)
        {
            if (reward.RewardType == LootboxReward.CUSTOMIZATION && Enum.TryParse<CustomizationTier>(reward.RewardValue, out var tier))
                LiveCustomization?.AddNewItem(reward.RewardId, tier);
            else if (Enum.TryParse<CurrencyType>(reward.RewardId, out var type))
            {
                var amount = int.Parse(reward.RewardValue, CultureInfo.InvariantCulture);
                if (type == CurrencyType.HardCurrency) AddCurrency(type, amount, CurrencySource.IAP, info);
                else AddCurrency(type, amount, CurrencySource.None, null);
            }
        }
        return ShowLootBoxRewards(contents.ToList(), box);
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
        InstanceController.Find<IEventBundlePicks>()?.RunBundlePicks();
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
