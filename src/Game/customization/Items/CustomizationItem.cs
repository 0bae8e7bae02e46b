using Bramblecup.Game.Customization.Documents;
using Newtonsoft.Json;

namespace Bramblecup.Game.Customization.Items;

/// <summary>
/// One owned costume item: a kind at a tier and a level. It knows its costs but never moves currency: the
/// screens pay or refund first and then call it. Exactly six members are saved.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CustomizationItem
{
    public const string ID_SEPARATOR = "_";

    internal CustomizationItem(CustomizationModel model, string itemInfoId, int level, CustomizationTier tier, bool isNew)
    {
        Model = model;
        SetIds(itemInfoId);
        SetCustomizationInfo();
        Tier = tier;
        Level = Math.Clamp(level, 1, GetMaxLevel());
        IsNew = isNew;
    }

    [JsonConstructor]
    private CustomizationItem()
    {
    }

    [JsonProperty("ItemId")] public string ItemId { get; private set; } = string.Empty;
    [JsonProperty("ItemInfoId")] public string ItemInfoId { get; private set; } = string.Empty;
    [JsonProperty("GuId")] public string GuId { get; private set; } = string.Empty;
    [JsonProperty("Level")] public int Level { get; private set; } = 1;
    [JsonProperty("Tier")] public CustomizationTier Tier { get; internal set; }
    [JsonProperty("IsNew")] public bool IsNew { get; set; }

    public CustomizationInfo? CustomizationInfo { get; private set; }

    public event Action? OnLevelChanged;
    public event Action? OnTierUp;

    /// <summary>The collection that holds the item; set when created or loaded.</summary>
    internal CustomizationModel? Model { get; set; }

    private CustomizationModel Owner => Model ?? throw new InvalidOperationException($"Item {ItemId} belongs to no collection");

    public void SetIds(string itemInfoId)
    {
        ItemInfoId = itemInfoId;
        GuId = Owner.NewGuid();
        ItemId = itemInfoId + ID_SEPARATOR + GuId;
    }

    public void SetCustomizationInfo()
    {
        CustomizationInfo = Owner.GetItemInfo(ItemInfoId);
        if (CustomizationInfo is null) Owner.Log?.Error("Cannot find info for item " + ItemInfoId);
    }

    public bool AreIdsInvalid() => string.IsNullOrEmpty(ItemInfoId) || string.IsNullOrEmpty(GuId);

    public int GetMaxLevel() => Owner.GetMaxLevel(Tier);

    public int GetNextLevel() => Math.Min(Level + 1, GetMaxLevel());

    public int GetLevelUpCost() => Owner.GetTiersInfo(GetNextLevel(), Tier)?.UpgradeCost ?? 0;

    public void LevelUp()
    {
        Level = GetNextLevel();
        RefreshBonusesWhenEquipped();
        Owner.InvokeItemLevelUpEvent(ItemId);
        OnLevelChanged?.Invoke();
    }

    public void DownToLevelOne()
    {
        Level = 1;
        RefreshBonusesWhenEquipped();
        OnLevelChanged?.Invoke();
    }

    /// <summary>Starts again at level 1 and buys levels one by one while the amount covers them; gives back what is left.</summary>
    public void SetLevelWithDiamonds(int amount, out int leftover)
    {
        Level = 1;
        leftover = amount;
        while (true)
        {
            var next = GetNextLevel();
            var cost = GetLevelUpCost();
            if (next <= Level || leftover < cost) break;
            Level = next;
            leftover -= cost;
        }
        RefreshBonusesWhenEquipped();
        OnLevelChanged?.Invoke();
    }

    /// <summary>A saved level outside the tier's table (the table changed since) is held to 1 to the maximum.</summary>
    internal void KeepLevelInTable() => Level = Math.Clamp(Level, 1, GetMaxLevel());

    public CustomizationTier? GetNextTier() => Tier == CustomizationTier.Mythic ? null : Tier + 1;

    /// <summary>The lowest tier above this one at which the kind gains a passive; none when no higher tier has one.</summary>
    public CustomizationTier? GetNextTierWithPassive()
    {
        if (CustomizationInfo is null) return null;
        for (var tier = Tier + 1; tier <= CustomizationTier.Mythic; tier++)
        {
            if (CustomizationInfo.ItemPassivesIds.ContainsKey(tier)) return tier;
        }
        return null;
    }

    /// <summary>
    /// Whether hard currency may carry the item to the target: every tier on the way must be one that may be bought
    /// into. A merge-only tier passed over (its cost counts 0) would hand out for free what its merge demands.
    /// </summary>
    public bool CanBuyTierChange(CustomizationTier target)
    {
        if (target <= Tier) return false;
        for (var tier = Tier + 1; tier <= target; tier++)
            if (!Owner.CanTierUpWithHardCurrency(tier)) return false;
        return true;
    }

    public int GetTierChangeCost(CustomizationTier target)
    {
        var cost = 0;
        for (var tier = Tier + 1; tier <= target; tier++) cost += Owner.GetTierUpCost(tier);
        return cost;
    }

    public void SetTier(CustomizationTier tier)
    {
        var previous = Tier;
        Level = 1;
        Tier = tier;
        RefreshBonusesWhenEquipped();
        Owner.InvokeItemTieredUpEvent(ItemId, previous);
        OnTierUp?.Invoke();
    }

    private void RefreshBonusesWhenEquipped()
    {
        if (!Owner.IsItemEquipped(ItemId)) return;
        var controller = Owner.Controller;
        controller?.RefreshRevenue();
        controller?.RefreshPassives();
    }
}
