using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Customization.Items;

/// <summary>
/// What the item screens do with hard currency before they change an item: check, pay, then change, then
/// save. Nothing is paid when the change cannot be made, and nothing changes when the payment is refused.
/// </summary>
public static class CustomizationItemPurchases
{
    public const string LEVEL_DETAIL_PREFIX = "level_";
    public const string TIER_DETAIL_PREFIX = "tier_";
    public const string REFUND_BUTTON = "refund_button";
    public const string REFUND_TIER_UP = "refund_tier_up";

    /// <summary>Buys the next level; false (nothing paid) at the maximum or with a short balance.</summary>
    public static bool TryLevelUp(CustomizationModel model, CustomizationItem item)
    {
        if (item.GetNextLevel() <= item.Level || model.LiveCurrency is not { } currency) return false;
        var cost = item.GetLevelUpCost();
        if (currency.HardCurrency < cost
            || currency.SpendCurrency(CurrencyType.HardCurrency, cost, CurrencySink.CustomizationItemLevelUp, LEVEL_DETAIL_PREFIX + item.GetNextLevel()) is null) return false;
        item.LevelUp();
        model.SaveNow();
        return true;
    }

    /// <summary>Pays back every level bought and puts the item at level 1; the refund lands before the levels go.</summary>
    public static bool TryRefundLevels(CustomizationModel model, CustomizationItem item)
    {
        if (item.Level == 1 || model.LiveCurrency is not { } currency) return false;
        var refund = model.GetRefundValue(item.Level, item.Tier);
        if (currency.AddCurrency(CurrencyType.HardCurrency, refund, CurrencySource.CustomizationRefund, REFUND_BUTTON) is null) return false;
        item.DownToLevelOne();
        model.SaveNow();
        return true;
    }

    /// <summary>
    /// Buys the tier-up to the next tier with a passive: pays the tier costs first, then refunds the levels of
    /// the old tier and changes the tier. False, with nothing paid, when that tier or one passed on the way cannot be
    /// bought, or it is not affordable.
    /// </summary>
    public static bool TryBuyTierUp(CustomizationModel model, CustomizationItem item)
    {
        if (item.GetNextTierWithPassive() is not { } target || !item.CanBuyTierChange(target) || model.LiveCurrency is not { } currency) return false;
        var cost = item.GetTierChangeCost(target);
        if (currency.HardCurrency < cost
            || currency.SpendCurrency(CurrencyType.HardCurrency, cost, CurrencySink.CustomizationItemTierUp, TIER_DETAIL_PREFIX + target) is null) return false;
        var refund = model.GetRefundValue(item.Level, item.Tier);
        if (refund > 0) currency.AddCurrency(CurrencyType.HardCurrency, refund, CurrencySource.CustomizationRefund, REFUND_TIER_UP);
        item.SetTier(target);
        model.SaveNow();
        return true;
    }
}
