/*
 * Moves the shop's state between the live model and the save dictionary, and supplies the clock
 * that reset times are judged by. Save writes counters, flags, reset times, offerings and the
 * purchase records under the key constants; Load reads the same keys back, so a key or value shape
 * changed in one must change in the other. Load only restores values: boosts with time left are
 * switched on, and due offerings generated, later in GameLoadedHandler.
 */
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization;

namespace Bramblecup.Game.Shop;

public sealed partial class ShopModel
{
    /// <summary>
    /// Takes the first source that yields a value: NowSource, then the game's time host, then the
    /// runtime clock. SpecifyKind relabels that last value as UTC without shifting it, because a
    /// zero offset is rejected for a DateTime marked as local.
    /// </summary>
    private DateTimeOffset Now => NowSource?.Invoke() ?? QFTimeHost.instance?.Time.CurrentTimeUTC
        ?? new DateTimeOffset(DateTime.SpecifyKind(Runtime.Clock.UtcNow, DateTimeKind.Utc), TimeSpan.Zero);

    /// <summary>The shop's idea of now (the game clock's UTC time); tests hand in their own.</summary>
    public Func<DateTimeOffset>? NowSource { get; set; }

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        saveDict[PURCHASE_COUNT_KEY] = PurchaseCount;
        saveDict[DAILY_DEAL_RESET_KEY] = DailyDealResetTime;
        saveDict[CUSTOMIZATION_RESET_TIME] = CustomizationShopResetTime;
        saveDict[PERMANENT_X2_REVENUE_KEY] = PermanentX2RevenueBonus;
        saveDict[TEMP_X2_REVENUE_KEY] = TemporaryX2RevenueDuration;
        saveDict[TEMP_X5_REVENUE_KEY] = TemporaryX5RevenueDuration;
        saveDict[DIAMOND_SKU_1_KEY] = DiamondSKUPurchaseCount1;
        saveDict[DIAMOND_SKU_2_KEY] = DiamondSKUPurchaseCount2;
        saveDict[DIAMOND_SKU_3_KEY] = DiamondSKUPurchaseCount3;
        saveDict[DIAMOND_SKU_4_KEY] = DiamondSKUPurchaseCount4;
        saveDict[DIAMOND_SKU_5_KEY] = DiamondSKUPurchaseCount5;
        saveDict[DIAMOND_SKU_6_KEY] = DiamondSKUPurchaseCount6;
        saveDict[STARTER_PURCHASED_KEY] = PurchasedStarterBundle;
        saveDict[DIAMOND_BUNDLE_1_PURCHASED_KEY] = PurchasedDiamondBundle1;
        saveDict[DIAMOND_BUNDLE_2_PURCHASED_KEY] = PurchasedDiamondBundle2;
        saveDict[STARTER_BUNDLE_SHOWN_KEY] = ShownStarterBundle;
        saveDict[STARTER_BUNDLE_CLICKED_KEY] = ClickedStarterBundle;
        // Each offering becomes a two-string list, tier name then item id, in slot order. Load
        // matches the tier by name, so renaming an enum member drops offerings saved under the old
        // name.
        saveDict[GENERATED_CUSTOMIZATION_OFFERINGS] = DailyCustomizationOfferings.Select(o => new List<string> { o.Tier.ToString(), o.ItemId }).ToList();
        // The purchase records are copied, so later changes to the live collections don't alter
        // what this save holds.
        saveDict[PURCHASE_INTENTS_KEY] = new Dictionary<string, string>(_intents, StringComparer.Ordinal);
        saveDict[PURCHASE_IDS_KEY] = new Dictionary<string, string>(_purchaseIds, StringComparer.Ordinal);
        saveDict[GRANTED_ORDERS_KEY] = _grantedOrders.ToList();
        saveDict[NO_ADS_GRANTED_KEY] = NoAdsBundleGranted;
        // What this save holds is what a later finish may rely on.
        _ordersInSave = new HashSet<string>(_grantedOrders, StringComparer.Ordinal);
    }

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        // A missing count keeps the current value, whereas the other missing entries fall back to
        // false, zero or MinValue.
        PurchaseCount = saveDict.GetValueOrDefault(PURCHASE_COUNT_KEY, PurchaseCount);
        DailyDealResetTime = saveDict.GetValueOrDefault(DAILY_DEAL_RESET_KEY, DateTimeOffset.MinValue);
        // With MinValue as the fallback, a save without this key counts as due, and
        // GameLoadedHandler generates offerings.
        CustomizationShopResetTime = saveDict.GetValueOrDefault(CUSTOMIZATION_RESET_TIME, DateTimeOffset.MinValue);
        PermanentX2RevenueBonus = saveDict.GetValueOrDefault(PERMANENT_X2_REVENUE_KEY, false);
        TemporaryX2RevenueDuration = saveDict.GetValueOrDefault(TEMP_X2_REVENUE_KEY, 0);
        TemporaryX5RevenueDuration = saveDict.GetValueOrDefault(TEMP_X5_REVENUE_KEY, 0);
        DiamondSKUPurchaseCount1 = saveDict.GetValueOrDefault(DIAMOND_SKU_1_KEY, 0);
        DiamondSKUPurchaseCount2 = saveDict.GetValueOrDefault(DIAMOND_SKU_2_KEY, 0);
        DiamondSKUPurchaseCount3 = saveDict.GetValueOrDefault(DIAMOND_SKU_3_KEY, 0);
        DiamondSKUPurchaseCount4 = saveDict.GetValueOrDefault(DIAMOND_SKU_4_KEY, 0);
        DiamondSKUPurchaseCount5 = saveDict.GetValueOrDefault(DIAMOND_SKU_5_KEY, 0);
        DiamondSKUPurchaseCount6 = saveDict.GetValueOrDefault(DIAMOND_SKU_6_KEY, 0);
        PurchasedStarterBundle = saveDict.GetValueOrDefault(STARTER_PURCHASED_KEY, false);
        PurchasedDiamondBundle1 = saveDict.GetValueOrDefault(DIAMOND_BUNDLE_1_PURCHASED_KEY, false);
        PurchasedDiamondBundle2 = saveDict.GetValueOrDefault(DIAMOND_BUNDLE_2_PURCHASED_KEY, false);
        ShownStarterBundle = saveDict.GetValueOrDefault(STARTER_BUNDLE_SHOWN_KEY, false);
        ClickedStarterBundle = saveDict.GetValueOrDefault(STARTER_BUNDLE_CLICKED_KEY, false);
        NoAdsBundleGranted = saveDict.GetValueOrDefault(NO_ADS_GRANTED_KEY, false);

        DailyCustomizationOfferings.Clear();
        foreach (var pair in saveDict.GetValueOrEmpty<List<List<string>>>(GENERATED_CUSTOMIZATION_OFFERINGS))
        {
            // Entries without exactly two strings or with an unknown tier are skipped and later
            // ones move up: if the second of three is bad, the third lands in slot two.
            if (pair is [var tier, var item] && QFTool.TryGetEnumByName<CustomizationTier>(tier, out var t)) DailyCustomizationOfferings.Add((t, item));
        }
        _intents.Clear();
        foreach (var (item, target) in saveDict.GetValueOrEmpty<Dictionary<string, string>>(PURCHASE_INTENTS_KEY)) _intents[item] = target;
        _purchaseIds.Clear();
        foreach (var (item, id) in saveDict.GetValueOrEmpty<Dictionary<string, string>>(PURCHASE_IDS_KEY)) _purchaseIds[item] = id;
        _grantedOrders.Clear();
        foreach (var order in saveDict.GetValueOrEmpty<List<string>>(GRANTED_ORDERS_KEY)) _grantedOrders.Add(order);
        // Orders read from a save are by definition in it, so both sets start equal. They are
        // separate copies, since Save replaces only _ordersInSave.
        _ordersInSave = new HashSet<string>(_grantedOrders, StringComparer.Ordinal);
        _ordersOnDisk = new HashSet<string>(_grantedOrders, StringComparer.Ordinal);

        // The bound is inclusive: a reset time of 12:00 is cleared at 12:00 but kept at 11:59.
        if (Now >= DailyDealResetTime) DailyDealResetTime = DateTimeOffset.MinValue;
    }
}
