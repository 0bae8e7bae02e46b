/*
 * Grants the shop's own products and keeps its daily offers. An order nobody waits for reaches
 * GrantOwnProduct, which picks the diamond pack, daily deal, permanent boost or bundle by product
 * id; plain diamond entries fall through to GeneralRewardHandler. One-off products are guarded by
 * saved flags, so a repeated grant pays nothing. KnowsGrantOf answers beforehand whether a grant
 * exists, without paying. The daily deal and the costume offerings each carry a reset time, taken
 * from the time-away model or set a day ahead.
 */
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Shop;

public sealed partial class ShopModel
{
    public const int DAILY_DEAL_HARD_CURRENCY = 100;
    public const string DAILY_DEAL_INFO = "daily_deal_1";
    /// <summary>
    /// Joined directly to the id, so the wallet's info text reads "Diamonds1with X2 Value".
    /// </summary>
    public const string WITH_X2_VALUE = "with X2 Value";

    /// <summary>Slots of the daily costume offerings: the tier offered and the tier the kind is drawn from.</summary>
    private static readonly (CustomizationTier Offered, CustomizationTier DrawnFrom)[] OfferingSlots =
    [
        (CustomizationTier.Common, CustomizationTier.Common),
        (CustomizationTier.Uncommon, CustomizationTier.Uncommon),
        (CustomizationTier.Uncommon, CustomizationTier.Uncommon),
        (CustomizationTier.Rare, CustomizationTier.Rare),
        (CustomizationTier.Epic, CustomizationTier.Rare),
        (CustomizationTier.Epic1, CustomizationTier.Epic1),
    ];

    /// <summary>The wallet; the live model unless a test hands one in.</summary>
    public CurrencyModel? Currency { get; set; }

    private CurrencyModel? Wallet => Currency ?? CurrencyModel.instance;

    /// <summary>
    /// Ids outside the six diamond packs get 0, the same as their count, which keeps them from ever
    /// being doubled.
    /// </summary>
    public static int LimitedDiamondLimit(ShopItemID id) => id switch
    {
        ShopItemID.Diamonds1 => QFConst.DIAMOND_SKU_1_PURCHASE_LIMIT,
        ShopItemID.Diamonds2 => QFConst.DIAMOND_SKU_2_PURCHASE_LIMIT,
        ShopItemID.Diamonds3 => QFConst.DIAMOND_SKU_3_PURCHASE_LIMIT,
        ShopItemID.Diamonds4 => QFConst.DIAMOND_SKU_4_PURCHASE_LIMIT,
        ShopItemID.Diamonds5 => QFConst.DIAMOND_SKU_5_PURCHASE_LIMIT,
        ShopItemID.Diamonds6 => QFConst.DIAMOND_SKU_6_PURCHASE_LIMIT,
        _ => 0,
    };

    public int LimitedDiamondCount(ShopItemID id) => id switch
    {
        ShopItemID.Diamonds1 => DiamondSKUPurchaseCount1,
        ShopItemID.Diamonds2 => DiamondSKUPurchaseCount2,
        ShopItemID.Diamonds3 => DiamondSKUPurchaseCount3,
        ShopItemID.Diamonds4 => DiamondSKUPurchaseCount4,
        ShopItemID.Diamonds5 => DiamondSKUPurchaseCount5,
        ShopItemID.Diamonds6 => DiamondSKUPurchaseCount6,
        _ => 0,
    };

    /// <summary>
    /// With a limit of 3, counts 0, 1 and 2 are doubled and 3 is not. For other ids this compares 0
    /// &lt; 0 and is false.
    /// </summary>
    public bool IsLimitedDiamondX2Active(ShopItemID id) => LimitedDiamondCount(id) < LimitedDiamondLimit(id);

    public void IncrementLimitedDiamondPurchase(ShopItemID id)
    {
        switch (id)
        {
            case ShopItemID.Diamonds1: DiamondSKUPurchaseCount1++; break;
            case ShopItemID.Diamonds2: DiamondSKUPurchaseCount2++; break;
            case ShopItemID.Diamonds3: DiamondSKUPurchaseCount3++; break;
            case ShopItemID.Diamonds4: DiamondSKUPurchaseCount4++; break;
            case ShopItemID.Diamonds5: DiamondSKUPurchaseCount5++; break;
            case ShopItemID.Diamonds6: DiamondSKUPurchaseCount6++; break;
        }
        // Raised for any id, even one that changed no counter.
        LimitedDiamondPurchaseDelegate?.Invoke();
    }

    /// <summary>
    /// A diamond pack's grant, waited for or not: twice the amount while the pack's doubled purchases last.
    /// Returns the diamonds credited.
    /// </summary>
    public int GrantDiamondPack(ShopProduct product)
    {
        var id = product.ShopItemID;
        var amount = product.RewardItemAmount;
        // Tested before the counter rises, so the last purchase within the limit still pays
        // double: an amount of 80 credits 160.
        if (IsLimitedDiamondX2Active(id))
        {
            // Raises the purchase event before the wallet is credited, so a listener that reads
            // the balance sees the old one.
            IncrementLimitedDiamondPurchase(id);
            Wallet?.AddCurrency(CurrencyType.HardCurrency, 2 * amount, CurrencySource.IAP, id + WITH_X2_VALUE);
            return 2 * amount;
        }
        Wallet?.AddCurrency(CurrencyType.HardCurrency, amount, CurrencySource.IAP, id.ToString());
        return amount;
    }

    /// <summary>The generic grant of a completion nobody waits for: diamond entries only.</summary>
    public void GeneralRewardHandler(ShopProduct? product)
    {
        // Null, another reward type or an amount of zero or less ends here. The check's
        // NotNullWhen attribute is what lets the next lines use the product without a null test.
        if (!IsGenericGrant(product)) return;
        Wallet?.AddCurrency(CurrencyType.HardCurrency, product.RewardItemAmount, CurrencySource.IAP, product.ShopItemID.ToString());
        FlyDiamondsFromHudCentre();
    }

    /// <summary>The entries the generic grant pays: a plain amount of diamonds.</summary>
    private static bool IsGenericGrant([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] ShopProduct? product) =>
        product is { RewardItemType: RewardedItemType.Currency, RewardItemID: RewardedItemID.HardCurrency, RewardItemAmount: > 0 };

    /// <summary>
    /// Visual only: the callers here credit the wallet first, so a missing HUD or controller loses
    /// no diamonds.
    /// </summary>
    private static void FlyDiamondsFromHudCentre()
    {
        var hud = HUD.instance;
        if (hud is null) return;
        var target = hud.GetHardCurrencyPosition();
        // Starts at x 0 and y 0 but takes the counter's z, so the flight begins at the same depth
        // as its target.
        FlyingCurrencyController.instance?.CreateFlyingCurrency(new System.Numerics.Vector3(0f, 0f, target.Z), true, FlyingCurrencyType.HardCurrency, false, true);
    }

    /// <summary>True when a completion of the product nobody waits for (and saved with no target) has a grant.</summary>
    public bool KnowsGrantOf(ShopProduct product) =>
        product.ShopItemID == ShopItemID.AdsFreeBundle || ShopGrantRegistry.Current.TryGet(product.ShopItemID, out _)
        || HasOwnGrant(product.ShopItemID) || IsGenericGrant(product);

    /// <summary>
    /// Has to list the same ids as the switch in GrantOwnProduct: an id missing here is reported as
    /// having no grant, and one missing there is reported but not paid. The range needs the six
    /// diamond ids to stay consecutive in the enum, with nothing else between them.
    /// </summary>
    private static bool HasOwnGrant(ShopItemID id) => id is >= ShopItemID.Diamonds1 and <= ShopItemID.Diamonds6 or ShopItemID.DailyDeal1
        or ShopItemID.PermanentRevenue1 or ShopItemID.DiamondBundle1 or ShopItemID.DiamondBundle2 or ShopItemID.AdsFreeBundle
        or ShopItemID.StarterBundle1 or ShopItemID.StarterBundle2 or ShopItemID.EventBundle1 or ShopItemID.EventBundle2;

    /// <summary>The shop's own products' grants; false for products whose seller grants them.</summary>
    private bool GrantOwnProduct(ShopProduct product)
    {
        // True means the id is handled, not that something was paid. A bundle already owned still
        // returns true, so Complete records the order and it can be finished at the store instead
        // of coming back at each start.
        switch (product.ShopItemID)
        {
            case >= ShopItemID.Diamonds1 and <= ShopItemID.Diamonds6:
                GrantDiamondPack(product);
                FlyDiamondsFromHudCentre();
                return true;
            case ShopItemID.DailyDeal1:
                GrantDailyDeal();
                return true;
            case ShopItemID.PermanentRevenue1:
                // Without this test a second order would register another x2 bonus on top of the
                // first and open the panel again.
                if (!PermanentX2RevenueBonus) RewardPermanentX2Bonus();
                return true;
            case ShopItemID.DiamondBundle1 or ShopItemID.DiamondBundle2:
                RewardBundle(product.ShopItemID);
                return true;
            case ShopItemID.AdsFreeBundle:
                GrantNoAdsBundle(false);
                return true;
            case ShopItemID.StarterBundle1 or ShopItemID.StarterBundle2:
                RewardStarterBundle(product.ShopItemID);
                return true;
            case ShopItemID.EventBundle1 or ShopItemID.EventBundle2:
                RewardEventBundle(product.ShopItemID);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The no-ads bundle, once per save whether it came by an order or by the server's record.</summary>
    public void GrantNoAdsBundle(bool isInShopScreen)
    {
        if (NoAdsBundleGranted) return;
        // Raised before the grant runs, so a second call, even one made from inside the grant,
        // stops at the test above.
        NoAdsBundleGranted = true;
        // The second argument, a saved target for other products, carries "shop" here when the
        // grant comes from the shop screen and null otherwise.
        if (ShopGrantRegistry.Current.TryGet(ShopItemID.AdsFreeBundle, out var grant) && GetShopProduct(ShopItemID.AdsFreeBundle) is { } product)
            grant(product, isInShopScreen ? "shop" : null);
        else Log?.Warning("No grant registered for the no-ads bundle");
    }

    /// <summary>
    /// Without a time-away model the deal returns 24 hours after the purchase rather than at the
    /// daily reset.
    /// </summary>
    public void PurchasedDailyDeal() => DailyDealResetTime = ApplicationPausedModel.instance?.ResetDateTimeOffset ?? Now.AddDays(1);

    /// <summary>
    /// Strictly earlier: at the exact reset moment the deal still counts as sold out.
    /// </summary>
    public bool IsDailyDealOffered => DailyDealResetTime < Now;

    /// <summary>The daily deal: sold out until the next reset, 100 diamonds and a premium box.</summary>
    public void GrantDailyDeal()
    {
        // Marks the deal as sold out before anything is paid, so code reacting to the reward no
        // longer sees it offered.
        PurchasedDailyDeal();
        Wallet?.AddCurrency(CurrencyType.HardCurrency, DAILY_DEAL_HARD_CURRENCY, CurrencySource.IAP, DAILY_DEAL_INFO);
        LootboxModel.instance?.RewardPremiumLootBox(new LootboxReward(LootboxReward.CURRENCY, nameof(CurrencyType.HardCurrency),
            DAILY_DEAL_HARD_CURRENCY.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    public void RewardBundle(ShopItemID id)
    {
        // The when conditions make an owned bundle match no case, so it falls out of the switch
        // with nothing granted. Each flag is set before its grant for the same reason.
        switch (id)
        {
            case ShopItemID.DiamondBundle2 when !PurchasedDiamondBundle2:
                PurchasedDiamondBundle2 = true;
                GrantBundle(DIAMOND_BUNDLE_2_DIAMONDS, "DiamondBundle2", DIAMOND_BUNDLE_2_KEYS, "KITTY_Purple");
                break;
            case ShopItemID.DiamondBundle1 when !PurchasedDiamondBundle1:
                PurchasedDiamondBundle1 = true;
                GrantBundle(DIAMOND_BUNDLE_1_DIAMONDS, "DiamondBundle1", DIAMOND_BUNDLE_1_KEYS, "DOG_ShibaPink");
                break;
        }
    }

    /// <summary>The gem bundles' diamonds and royal keys (with a skin each); their shop banners show the same figures.</summary>
    public const int DIAMOND_BUNDLE_1_DIAMONDS = 1500;
    public const int DIAMOND_BUNDLE_1_KEYS = 5;
    public const int DIAMOND_BUNDLE_2_DIAMONDS = 4200;
    public const int DIAMOND_BUNDLE_2_KEYS = 10;

    /// <summary>
    /// Credits the wallet and unlocks the skin, then passes the loot-box model a list with the same
    /// figures; for DiamondBundle1 that is 1500 diamonds, 5 keys and DOG_ShibaPink. A reward added
    /// to one part must be added to the other, or the list and the credit disagree.
    /// </summary>
    private void GrantBundle(int diamonds, string info, int keys, string skin)
    {
        Wallet?.AddCurrency(CurrencyType.HardCurrency, diamonds, CurrencySource.IAP, info);
        Wallet?.AddCurrency(CurrencyType.LootBoxKey3, keys, CurrencySource.None, null);
        CustomizationModel.instance?.UnlockSkin(skin);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        LootboxModel.instance?.ShowLootBoxRewards(
        [
            new LootboxReward(LootboxReward.CURRENCY, nameof(CurrencyType.HardCurrency), diamonds.ToString(inv)),
            new LootboxReward(LootboxReward.CURRENCY, nameof(CurrencyType.LootBoxKey3), keys.ToString(inv)),
            new LootboxReward(LootboxReward.SKIN, skin, string.Empty),
        ], LootBoxType.RoyalChest);
    }

    /// <summary>The first starter bundle granted sets the flag for good; a second one grants nothing.</summary>
    public void RewardStarterBundle(ShopItemID id)
    {
        if (PurchasedStarterBundle) return;
        PurchasedStarterBundle = true;
        // Listeners run with the flag already set but before the loot-box model hands out the
        // contents.
        StarterBundlePurchased?.Invoke();
        if (id == ShopItemID.StarterBundle2) LootboxModel.instance?.RewardStarterBundle2();
        else if (id == ShopItemID.StarterBundle1) LootboxModel.instance?.RewardStarterBundle1();
    }

    /// <summary>Once per event stage and bundle: the loot-box model's grant sets the stage's flag.</summary>
    public void RewardEventBundle(ShopItemID id)
    {
        // May be null; the property patterns below do not match null, so without a stage the
        // method returns through default with no grant and no event.
        var stage = StageModel.instance?.CurrentStage;
        var lootbox = LootboxModel.instance;
        switch (id)
        {
            case ShopItemID.EventBundle2 when stage is { EventsBundle2Purchased: false }:
                lootbox?.RewardEventBundle2();
                break;
            case ShopItemID.EventBundle1 when stage is { EventsBundle1Purchased: false }:
                lootbox?.RewardEventBundle1();
                break;
            default:
                return;
        }
        // Reached just when one of the two cases matched; the default case returns before it.
        EventBundlePurchased?.Invoke();
    }

    public void GenerateNewOfferings()
    {
        DailyCustomizationOfferings.Clear();
        var costumes = CustomizationModel.instance;
        // A slot whose draw finds no costume is left out, so the list can hold fewer than six
        // entries, and none without a customisation model. The item is stored under the offered
        // tier, not the drawn one: the fifth slot draws a Rare costume and lists it as Epic.
        foreach (var (offered, drawnFrom) in OfferingSlots)
        {
            if (costumes?.GetRandomItemBasedOnTier(drawnFrom) is { } item) DailyCustomizationOfferings.Add((offered, item));
        }
    }

    public void GenerateOfferingSetNewTime()
    {
        GenerateNewOfferings();
        CustomizationShopResetTime = ApplicationPausedModel.instance?.ResetDateTimeOffset ?? Now.AddDays(1);
        // Raised last, so listeners read the new list and the new reset time together.
        OnShopCustomizationRefreshed?.Invoke();
    }

    public void PurchasedOffering(string itemId, CustomizationTier tier)
    {
        // The id alone is not enough: the Rare slot and the first Epic slot both draw from Rare,
        // so one costume can be listed under both tiers, and the tier tells which entry was
        // bought.
        var index = DailyCustomizationOfferings.FindIndex(o => o.Tier == tier && o.ItemId == itemId);
        if (index >= 0) DailyCustomizationOfferings.RemoveAt(index);
        // Raised even when no entry matched, so screens refresh after a purchase of something no
        // longer listed.
        OnShopCustomizationRefreshed?.Invoke();
    }
}
