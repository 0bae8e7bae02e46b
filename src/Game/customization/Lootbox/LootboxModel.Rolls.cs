using Bramblecup.Engine.Rendering;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization.Views.Lootbox;

namespace Bramblecup.Game.Customization.Lootbox;

public sealed partial class LootboxModel
{
    public const string COST_TYPE = "hard_currency";
    public const string PREMIUM = "Premium";
    public const string ROYAL = "Royal";
    public const string EVENT = "Event";
    public const int THEME_BOX_COST = 300;
    public const int GENERIC_BOX_COST = 100;
    public const CustomizationTier EVENT_LOOT_BOX_TIER = CustomizationTier.Epic1;
    public const string FAILSAFE_TIER = "Failed to generate properly - please fix - failsafe generating Uncommon";

    // Single-precision thresholds cutting the chances of LootboxOdds; where the game's value is not the float nearest its decimal it is one step away.
    public static readonly float PREMIUM_EPIC = 0.99f;
    public static readonly float PREMIUM_RARE = MathF.BitIncrement(0.96f);
    public static readonly float PREMIUM_UNCOMMON = 0.3f;
    public static readonly float ROYAL_EPIC1 = 0.99f;
    public static readonly float ROYAL_EPIC = 0.89f;
    public static readonly float ROYAL_RARE = MathF.BitDecrement(0.29f);
    public static readonly float EVENT_LEGENDARY = 0.01f;
    public static readonly float EVENT_EPIC1 = MathF.BitDecrement(0.05f);
    public static readonly float EVENT_EPIC = 0.15f;
    public static readonly float EVENT_RARE = MathF.BitIncrement(0.7f);
    public static readonly float THEME_EPIC = MathF.BitDecrement(0.91f);
    public static readonly float THEME_RARE = MathF.BitDecrement(0.35f);
    public static readonly float GENERIC_RARE = 0.77f;
    public static readonly float GENERIC_UNCOMMON = MathF.BitDecrement(0.3f);

    public static CustomizationTier PremiumTier(float r) =>
        r >= PREMIUM_EPIC ? CustomizationTier.Epic : r >= PREMIUM_RARE ? CustomizationTier.Rare : r >= PREMIUM_UNCOMMON ? CustomizationTier.Uncommon : CustomizationTier.Common;

    public static CustomizationTier RoyalTier(float r) =>
        r >= ROYAL_EPIC1 ? CustomizationTier.Epic1 : r >= ROYAL_EPIC ? CustomizationTier.Epic : r >= ROYAL_RARE ? CustomizationTier.Rare : CustomizationTier.Uncommon;

    public static CustomizationTier EventTier(float r) =>
        r < EVENT_LEGENDARY ? CustomizationTier.Legendary : r < EVENT_EPIC1 ? CustomizationTier.Epic1 : r < EVENT_EPIC ? CustomizationTier.Epic
        : r < EVENT_RARE ? CustomizationTier.Rare : r < 1f ? CustomizationTier.Uncommon : CustomizationTier.Common;

    public static CustomizationTier ThemeTier(float r) =>
        r >= THEME_EPIC ? CustomizationTier.Epic : r >= THEME_RARE ? CustomizationTier.Rare : CustomizationTier.Uncommon;

    public static CustomizationTier GenericTier(float r) =>
        r >= GENERIC_RARE ? CustomizationTier.Rare : r >= GENERIC_UNCOMMON ? CustomizationTier.Uncommon : CustomizationTier.Common;

    public static bool IsThemeBox(LootBoxType type) => type is >= LootBoxType.MasqueradeChest and <= LootBoxType.FantasyChest;

    public static bool IsGenericBox(LootBoxType type) => type is >= LootBoxType.GenericChest1 and <= LootBoxType.GenericChest3;

    public int GetBlindBoxCost(LootBoxType type) => IsThemeBox(type) ? THEME_BOX_COST : GENERIC_BOX_COST;

    public Sprite? GetBlindBoxSprite(LootBoxType type) => (int)type >= 0 && (int)type < BlindBoxSprites.Length ? BlindBoxSprites[(int)type] : null;

    public (int Current, int Limit) GetPremiumLootBoxProgress() => (PremiumLootBoxGuaranteeProgress, QFConst.PREMIUM_LOOT_BOX_HARD_PITY);

    public (int Current, int Limit) GetRoyalLootBoxProgress() => (RoyalLootBoxGuaranteeProgress, QFConst.ROYAL_LOOT_BOX_HARD_PITY);

    public (int Current, int Limit) GetEventLootBoxProgress() => (EventLootBoxGuaranteeProgress, QFConst.EVENT_LOOT_BOX_HARD_PITY);

    /// <summary>
    /// The premium tier roll and kind pick, not granted. Every premium roll counts towards the guarantee: the fifth
    /// without an Epic is an Epic; any Epic starts the count again.
    /// </summary>
    public LootboxReward? GeneratePremiumLootBoxReward() => GeneratePremiumLootBoxReward(out _);

    public LootboxReward? GeneratePremiumLootBoxReward(out bool wasHardPity)
    {
        var odds = LootboxOdds.Premium;
        PremiumLootBoxGuaranteeProgress++;
        wasHardPity = PremiumLootBoxGuaranteeProgress >= odds.GuaranteeLimit;
        var tier = wasHardPity ? odds.GuaranteedTier : PremiumTier(Draw());
        if (tier >= odds.GuaranteedTier) PremiumLootBoxGuaranteeProgress = 0;
        return ItemAtOrBelow(tier);
    }

    /// <summary>A premium box: the roll, then the extra reward (granted by its caller) shown after it.</summary>
    public LootboxScreen? RewardPremiumLootBox(LootboxReward? extraVisualReward = null)
    {
        var reward = GeneratePremiumLootBoxReward(out var wasHardPity);
        var shown = new List<LootboxReward>();
        if (reward is not null) shown.Add(reward);
        if (extraVisualReward is not null) shown.Add(extraVisualReward);
        return Open(reward, shown, LootBoxType.PremiumChest, PREMIUM, QFConst.PREMIUM_LOOT_BOX_COST, wasHardPity);
    }

    /// <summary>A royal box: never Common; an Epic at the latest on the tenth box since the last Epic or better.</summary>
    public LootboxScreen? RewardRoyalLootBox()
    {
        var odds = LootboxOdds.Royal;
        RoyalLootBoxGuaranteeProgress++;
        var wasHardPity = RoyalLootBoxGuaranteeProgress >= odds.GuaranteeLimit;
        var tier = wasHardPity ? odds.GuaranteedTier : RoyalTier(Draw());
        if (tier >= odds.GuaranteedTier) RoyalLootBoxGuaranteeProgress = 0;
        var reward = ItemAtOrBelow(tier);
        return Open(reward, Listed(reward), LootBoxType.RoyalChest, ROYAL, QFConst.ROYAL_LOOT_BOX_COST, wasHardPity);
    }

    /// <summary>An event box: an Epic1 at the latest on the tenth box since the last Epic1 or Legendary; a plain Epic does not count.</summary>
    public LootboxScreen? RewardEventLootBox()
    {
        var odds = LootboxOdds.Event;
        EventLootBoxGuaranteeProgress++;
        var wasHardPity = EventLootBoxGuaranteeProgress >= odds.GuaranteeLimit;
        var tier = wasHardPity ? odds.GuaranteedTier : EventTier(Draw());
        if (tier >= odds.GuaranteedTier) EventLootBoxGuaranteeProgress = 0;
        var reward = ItemAtOrBelow(tier);
        return Open(reward, Listed(reward), LootBoxType.EventChest, EVENT, QFConst.EVENT_LOOT_BOX_COST, wasHardPity);
    }

    /// <summary>A theme box (types 7 to 12): Uncommon to Epic, from the box's own sets.</summary>
    public LootboxScreen? RewardBlindBox(LootBoxType type) => OpenSetBox(type, ThemeTier(Draw()));

    /// <summary>A generic box (types 4 to 6): Common to Rare, from the box's own sets.</summary>
    public LootboxScreen? RewardGenericBlindBox(LootBoxType type) => OpenSetBox(type, GenericTier(Draw()));

    /// <summary>
    /// A kind of exactly the tier among the box's sets. A box whose sets hold no kind of that tier (bad data) falls
    /// back to its kinds of the nearest lower tier, then to any kind that may drop at the tier, logging the fault:
    /// the player has paid, so the box always yields an item when the catalogue has one.
    /// </summary>
    public string? GenerateThemeBoxCustomization(LootBoxType type, string tierName)
    {
        if (!TryParseName<CustomizationTier>(tierName, out var tier))
        {
            Log?.Error(FAILSAFE_TIER);
            tier = CustomizationTier.Uncommon;
        }
        var model = LiveCustomization;
        if (model is null) return null;
        var kinds = new OrderedDictionary<string, CustomizationTier>(StringComparer.Ordinal);
        foreach (var set in GetItemSetBlindBox(type))
        {
            foreach (var kind in GetCustomizationsInSet(set))
            {
                if (!kinds.ContainsKey(kind) && model.GetItemInfo(kind) is { } info) kinds[kind] = info.MinimumRarity;
            }
        }
        for (var t = tier; t >= CustomizationTier.Common; t--)
        {
            var candidates = kinds.Where(k => k.Value == t).Select(k => k.Key).ToList();
            if (candidates.Count == 0) continue;
            if (t != tier) Log?.Error($"LootboxModel: the sets of {type} hold no {tier} kind; a {t} kind is given instead");
            return candidates[model.PickerSeeds.NextRandom().Next(candidates.Count)];
        }
        Log?.Error($"LootboxModel: the sets of {type} hold no kind at or below {tier}; any kind that may drop at {tier} is given instead");
        return model.GetRandomItemIdWithMinimumRarity(tier);
    }

    /// <summary>Grants one reward: an item, currency or a skin; anything else (or a value that does not read) grants nothing.</summary>
    public void GrantReward(LootboxReward reward)
    {
        switch (reward.RewardType)
        {
            case LootboxReward.CUSTOMIZATION:
                if (QFTool.TryGetEnumByName<CustomizationTier>(reward.RewardValue, out var tier)) LiveCustomization?.AddNewItem(reward.RewardId, tier);
                else Log?.Error($"LootboxModel: costume reward {reward.RewardId} has no tier named '{reward.RewardValue}'");
                break;
            case LootboxReward.CURRENCY:
                GrantCurrency(reward);
                break;
            case LootboxReward.SKIN:
                LiveCustomization?.UnlockSkin(reward.RewardId);
                break;
            default:
                Log?.Warning($"{UNSUPPORTED_REWARD} ({reward.RewardType} {reward.RewardId})");
                break;
        }
    }

    public void GrantReward(IEnumerable<LootboxReward> rewards)
    {
        foreach (var reward in rewards) GrantReward(reward);
    }

    /// <summary>Opens the loot-box screen on the list; grants nothing. None when no panel could be made.</summary>
    public LootboxScreen? ShowLootBoxRewards(List<LootboxReward> rewards, LootBoxType type)
    {
        var panel = App.Panels.PanelModel.instance?.CreatePanel(LOOTBOX_SCREEN_PATH);
        var screen = panel?.GameObject.GetComponent<LootboxScreen>();
        if (screen is null)
        {
            if (panel is not null || GameObject is not null) Log?.Error("LootboxModel: no loot-box screen template " + LOOTBOX_SCREEN_PATH);
            return null;
        }
        screen.Init(rewards, type);
        return screen;
    }

    private LootboxScreen? OpenSetBox(LootBoxType type, CustomizationTier tier)
    {
        var kind = GenerateThemeBoxCustomization(type, tier.ToString());
        var reward = kind is null ? null : new LootboxReward(LootboxReward.CUSTOMIZATION, kind, tier.ToString());
        if (reward is null) Log?.Error($"LootboxModel: {type} yielded nothing: the catalogue has no kind at or below {tier}");
        return Open(reward, Listed(reward), type, type.ToString(), GetBlindBoxCost(type), false);
    }

    /// <summary>Grant, show, announce, save and upload: what every bought roll does after its tier is known.</summary>
    private LootboxScreen? Open(LootboxReward? reward, List<LootboxReward> shown, LootBoxType look, string box, int cost, bool wasHardPity)
    {
        if (reward is not null) GrantReward(reward);
        var screen = ShowLootBoxRewards(shown, look);
        if (reward is not null)
        {
            ShopLootBoxPurchased?.Invoke(box, COST_TYPE, cost, reward, wasHardPity);
            GameAnalytics.OnLootboxOpened(box, COST_TYPE, cost, reward.RewardId, reward.RewardValue, wasHardPity);
        }
        SaveAndUpload();
        return screen;
    }

    private void SaveAndUpload()
    {
        if (RequestSave is not null) RequestSave();
        else SaveModelHost.instance?.Model?.Save();
        if (RequestUpload is not null) RequestUpload();
        else GameController.instance?.UploadSave();
    }

    /// <summary>An item of a kind that may drop at the tier; when the catalogue has none there, any kind, logged.</summary>
    private LootboxReward? ItemAtOrBelow(CustomizationTier tier)
    {
        var model = LiveCustomization;
        var kind = model?.GetRandomItemIdWithMinimumRarity(tier) ?? model?.GetRandomItemId();
        return kind is null ? null : new LootboxReward(LootboxReward.CUSTOMIZATION, kind, tier.ToString());
    }

    private static List<LootboxReward> Listed(LootboxReward? reward) => reward is null ? [] : [reward];
}
