using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Shop.Store;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The shop: the catalogue of document "IAP", the one road to real-money purchases (<see cref="PurchaseIap"/>),
/// the count of completed purchases, and the state and grants of the shop's own products (double diamonds,
/// revenue boosts, the daily deal, the diamond bundles, the daily costume offerings).
/// A paid order is granted exactly once: what it is for is saved before the store is asked, the grant and the
/// order's id land in one save, and only then is the order finished at the store.
/// </summary>
public sealed partial class ShopModel : DocumentModel<ShopModel>, ISavableGame
{
    public const string PURCHASE_COUNT_KEY = "purchaseCount";
    public const string DAILY_DEAL_RESET_KEY = "dailyDealResetTime";
    public const string CUSTOMIZATION_RESET_TIME = "customizationShopResetTime";
    public const string PERMANENT_X2_REVENUE_KEY = "PermanentX2RevenueBonus";
    public const string TEMP_X2_REVENUE_KEY = "TempX2RevenueBonus";
    public const string TEMP_X5_REVENUE_KEY = "TempX5RevenueBonus";
    public const string DIAMOND_SKU_1_KEY = "DiamondSKU_1_Purchase_Count";
    public const string DIAMOND_SKU_2_KEY = "DiamondSKU_2_Purchase_Count";
    public const string DIAMOND_SKU_3_KEY = "DiamondSKU_3_Purchase_Count";
    public const string DIAMOND_SKU_4_KEY = "DiamondSKU_4_Purchase_Count";
    public const string DIAMOND_SKU_5_KEY = "DiamondSKU_5_Purchase_Count";
    public const string DIAMOND_SKU_6_KEY = "DiamondSKU_6_Purchase_Count";
    public const string STARTER_PURCHASED_KEY = "PurchasedStarterBundle";
    public const string DIAMOND_BUNDLE_1_PURCHASED_KEY = "PurchasedDiamondBundle1";
    public const string DIAMOND_BUNDLE_2_PURCHASED_KEY = "PurchasedDiamondBundle2";
    public const string STARTER_BUNDLE_SHOWN_KEY = "ShownStarterBundle";
    public const string STARTER_BUNDLE_CLICKED_KEY = "ClickedStarterBundle";
    public const string GENERATED_CUSTOMIZATION_OFFERINGS = "generatedCustomizationOfferings";

    /// <summary>What each asked-for purchase is for (item name to target), saved before the store is asked.</summary>
    public const string PURCHASE_INTENTS_KEY = "purchaseIntents";

    /// <summary>The purchase id of each open intent (item name to id): the store answers the same id with the same order.</summary>
    public const string PURCHASE_IDS_KEY = "purchaseIds";

    /// <summary>Orders granted and saved but not yet finished at the store; a redelivered one is neither granted nor counted.</summary>
    public const string GRANTED_ORDERS_KEY = "grantedOrders";

    /// <summary>The no-ads bundle was granted on this save (by an order or by the server's record).</summary>
    public const string NO_ADS_GRANTED_KEY = "noAdsBundleGranted";

    private readonly OrderedDictionary<ShopItemID, ShopProduct> _catalogue = new();
    private GameController? _game;
    private ApplicationPausedModel? _resetSource;
    private Log? _log;

    public event Action? OnIAPPurchased;
    public event Action? OnShopInitialized;
    public event Action? OnPermanentX2RevenuePurchased;
    public event Action<int>? X2TempBonusDurationDelegate;
    public event Action<int>? X5TempBonusDurationDelegate;
    public event Action? LimitedDiamondPurchaseDelegate;
    public event Action? StarterBundlePurchased;
    public event Action? EventBundlePurchased;
    public event Action? OnShopCustomizationRefreshed;

    /// <summary>A real-money purchase completed: the product, the store's order, and whether it was a test purchase.</summary>
    public static event Action<PurchasedProduct, StoreOrder, bool>? PurchaseCompletedDelegate;

    /// <summary>Completed real-money purchases; above 0 stops interstitials for good.</summary>
    public int PurchaseCount { get; private set; }

    public DateTimeOffset DailyDealResetTime { get; private set; } = DateTimeOffset.MinValue;
    public DateTimeOffset CustomizationShopResetTime { get; private set; } = DateTimeOffset.MinValue;

    /// <summary>True while the shop screen exists; set by the screen.</summary>
    public bool IsShopScreenOpen { get; private set; }

    public bool PermanentX2RevenueBonus { get; private set; }
    public int TemporaryX2RevenueDuration { get; private set; }
    public int TemporaryX5RevenueDuration { get; private set; }
    public int DiamondSKUPurchaseCount1 { get; private set; }
    public int DiamondSKUPurchaseCount2 { get; private set; }
    public int DiamondSKUPurchaseCount3 { get; private set; }
    public int DiamondSKUPurchaseCount4 { get; private set; }
    public int DiamondSKUPurchaseCount5 { get; private set; }
    public int DiamondSKUPurchaseCount6 { get; private set; }
    public bool PurchasedStarterBundle { get; set; }
    public bool PurchasedDiamondBundle1 { get; private set; }
    public bool PurchasedDiamondBundle2 { get; private set; }
    public bool ShownStarterBundle { get; set; }
    public bool ClickedStarterBundle { get; set; }
    public bool NoAdsBundleGranted { get; private set; }

    /// <summary>Today's costume offerings in slot order: (offered tier, item kind id).</summary>
    public List<(CustomizationTier Tier, string ItemId)> DailyCustomizationOfferings { get; } = new();

    /// <summary>The purchase service; handed in by the shop feature (or a test).</summary>
    public IStoreService? Store { get; private set; }

    public Log? Log
    {
        get => _log ?? GameObject?.Runtime.Log;
        set => _log = value;
    }

    public static void RegisterSaver(SaverRegistry savers) => savers.Register<ShopModel, ISavableGame>(() => instance);

    /// <summary>
    /// Registers the grant of a product for completions nobody waits for (after a restart, a time-out, or while
    /// another product is waited for). The grant gets the entry and the target saved with the purchase, if any.
    /// </summary>
    public static void RegisterGrant(ShopItemID item, Action<ShopProduct, string?> grant) => ShopGrantRegistry.Current.Register(item, grant);

    /// <summary>
    /// Registers the grant of every purchase saved with a target of this kind (<see cref="PurchaseTarget"/>),
    /// whichever product paid for it; it gets the target's value.
    /// </summary>
    /// <remarks>With <paramref name="owned"/>, a purchase for a target the player has already is refused before the store is asked.</remarks>
    public static void RegisterTargetGrant(string kind, Action<ShopProduct, string> grant, Func<string, bool>? owned = null) =>
        ShopGrantRegistry.Current.RegisterTarget(kind, grant, owned);

    public ShopProduct? GetShopProduct(ShopItemID id) => _catalogue.GetValueOrDefault(id);

    /// <summary>The first entry, in catalogue order, sold under the store product id.</summary>
    public ShopProduct? GetShopProduct(string? productId)
    {
        if (string.IsNullOrEmpty(productId)) return null;
        foreach (var product in _catalogue.Values)
        {
            if (product.ProductID == productId) return product;
        }
        return null;
    }

    public List<ShopProduct> GetAllShopProducts() => new(_catalogue.Values);

    public bool IsShopInitialized => Store?.IsReady ?? false;

    public void SetShopScreenStatus(bool open) => IsShopScreenOpen = open;

    public override void ParseInfoDocs(InfoDocs documents) => SetCatalogue(ShopInfoDocParser.ParseInfoDoc(documents, Log));

    /// <summary>Keys the entries by id; a later row replaces an earlier one at the earlier one's place.</summary>
    public void SetCatalogue(IEnumerable<ShopProduct> products)
    {
        _catalogue.Clear();
        foreach (var product in products) _catalogue[product.ShopItemID] = product;
        Store?.Initialize(RealMoneyProducts());
        if (Store?.IsReady == true) OnStoreReady();
    }

    /// <summary>Hands in the purchase service and follows its notifications.</summary>
    public void AttachStore(IStoreService store)
    {
        DetachStore();
        Store = store;
        store.Ready += OnStoreReady;
        store.PurchaseCompleted += OnPurchaseCompleted;
        store.PurchaseFailed += OnPurchaseFailed;
        store.OrderFinished += OnOrderFinished;
        if (_catalogue.Count > 0) store.Initialize(RealMoneyProducts());
        if (store.IsReady) OnStoreReady();
    }

    private void DetachStore()
    {
        if (Store is not { } old) return;
        old.Ready -= OnStoreReady;
        old.PurchaseCompleted -= OnPurchaseCompleted;
        old.PurchaseFailed -= OnPurchaseFailed;
        old.OrderFinished -= OnOrderFinished;
        Store = null;
    }

    // A loop, not a query: the query's iterators over this pair are not precompiled, and were compiled at every start.
    private List<(string, ProductType)> RealMoneyProducts()
    {
        var products = new List<(string, ProductType)>();
        foreach (var p in _catalogue.Values)
        {
            if (p.IsIAP) products.Add((p.ProductID!, p.ProductType));
        }
        return products;
    }

    private void OnStoreReady()
    {
        foreach (var product in _catalogue.Values)
        {
            if (product.IsIAP) product.IapProduct = Store?.GetProduct(product.ProductID!);
        }
        OnShopInitialized?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += GameLoadedHandler;
        IsShopScreenOpen = false;
        _resetSource = ApplicationPausedModel.instance;
        if (_resetSource is not null) _resetSource.DailyResetDelegate += GenerateOfferingSetNewTime;
        var save = SaveModelHost.instance?.Model;
        if (save is not null) save.Saved += OnSaved;
        _savedTo = save;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopTimeout();
        DetachStore();
        if (_savedTo is not null) _savedTo.Saved -= OnSaved;
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= GameLoadedHandler;
        if (_resetSource is not null) _resetSource.DailyResetDelegate -= GenerateOfferingSetNewTime;
    }

    /// <summary>In this order: the permanent x2, the boosts with time left, the offerings when due; then held completions.</summary>
    private void GameLoadedHandler()
    {
        if (PermanentX2RevenueBonus) RegisterPermanentBonus();
        if (TemporaryX2RevenueDuration > 0) EnableBonusX2(0);
        if (TemporaryX5RevenueDuration > 0) EnableBonusX5(0);
        if (Now >= CustomizationShopResetTime) GenerateOfferingSetNewTime();
        DeliverHeldCompletions();
    }
}
