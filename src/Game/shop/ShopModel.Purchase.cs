using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Shop.Store;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Shop;

public sealed partial class ShopModel : IWorkerSales
{
    public const int STORE_NOT_READY_ERROR = 3001;
    public const string STORE_NOT_READY_NAME = "StoreNotReady";
    public const int PURCHASE_TIMED_OUT_ERROR = 3002;
    public const string PURCHASE_TIMED_OUT_NAME = "PurchaseTimedOut";

    /// <summary>How long a purchase may hold the screen before it is given up (real seconds).</summary>
    public const float PURCHASE_TIMEOUT_SECONDS = 60f;

    public const string ERROR_TITLE = "ERROR";
    public const string INTERNET_REQUIRED = "SHOP_INTERNET_REQUIRED";
    public const string OKAY = "OKAY";
    public const string ITEM_MISSING = "Item {0} doesn't exist";
    public const string NO_PRODUCT_ID = "Item {0} has no store product id";

    private readonly Dictionary<string, string> _intents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _purchaseIds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _grantedOrders = new(StringComparer.Ordinal);
    // Orders finished at the store this session: out of the save by now, but a store that delivers one again is still refused.
    private readonly HashSet<string> _finishedOrders = new(StringComparer.Ordinal);
    private readonly List<StoreOrder> _heldCompletions = new();
    // Granted orders gathered into the save being written, and those known to be on disk (read at load, or in a
    // save that landed): only the latter may be finished at the store.
    private HashSet<string> _ordersInSave = new(StringComparer.Ordinal);
    private HashSet<string> _ordersOnDisk = new(StringComparer.Ordinal);
    private SaveModel? _savedTo;
    private Routine? _timeout;
    private Routine? _finishRoutine;

    private ShopProduct? initiatedPurchase;
    private Action<ShopProduct>? successCallback;
    private Action<ShopProduct?, QFErrorCode?>? failureCallback;
    private int screenBlockerId = ScreenBlocker.DEFAULT_ID;

    /// <summary>The entry whose purchase is waited for, or null.</summary>
    public ShopProduct? InitiatedPurchase => initiatedPurchase;

    /// <summary>Saves; the game's save unless a test hands in its own.</summary>
    public Action? SaveNow { get; set; }

    /// <summary>
    /// Buys one catalogue product for real money. Exactly one callback follows, later, on the main thread: the
    /// success with the entry (the caller grants what it sells), or the failure (none and none when the purchase
    /// could not start; the entry and a time-out code when the store never answered). The target (a worker, a skin,
    /// an event stage) is saved with the purchase, so a completion after a restart grants the right thing.
    /// </summary>
    public static void PurchaseIap(ShopItemID item, Action<ShopProduct>? onSuccess, Action<ShopProduct?, QFErrorCode?>? onFailure,
        string? target = null)
    {
        if (instance is { } shop)
        {
            shop.Purchase(item, onSuccess, onFailure, target);
            return;
        }
        PanelModel.CreateErrorPanel(ERROR_TITLE, INTERNET_REQUIRED, OKAY, null);
        onFailure?.Invoke(null, null);
    }

    void IWorkerSales.BuyWorker(ShopItemID product, int workerId, Action onSuccess, Action onFailure) =>
        Purchase(product, _ => onSuccess(), (_, _) => onFailure(), PurchaseTarget.Worker(workerId));

    public void Purchase(ShopItemID item, Action<ShopProduct>? onSuccess, Action<ShopProduct?, QFErrorCode?>? onFailure, string? target = null)
    {
        if (Store is not { IsReady: true } store)
        {
            PanelModel.CreateErrorPanel(ERROR_TITLE, INTERNET_REQUIRED, OKAY, null);
            onFailure?.Invoke(null, null);
            return;
        }
        if (GetShopProduct(item) is not { } product)
        {
            Log?.Error(string.Format(ITEM_MISSING, item));
            onFailure?.Invoke(null, null);
            return;
        }
        if (!product.IsIAP)
        {
            Log?.Error(string.Format(NO_PRODUCT_ID, item));
            onFailure?.Invoke(null, null);
            return;
        }
        if (IsOwned(item, target))
        {
            // Paying again would buy nothing: a second tap, a stale button, a screen that did not refresh.
            Log?.Warning($"{item}{(target is null ? "" : " for " + target)} is owned already; not bought again");
            onFailure?.Invoke(null, null);
            return;
        }

        // Saved before the store is asked: a crash after paying still knows what the order was for. The purchase id
        // stays until the order completes, so asking again after a lost answer gets the same order, not a second one.
        var key = item.ToString();
        _intents[key] = target ?? string.Empty;
        if (!_purchaseIds.TryGetValue(key, out var purchaseId))
        {
            // Unique across installs and accounts, not a game roll: the game's seeded random source would repeat it.
            purchaseId = Guid.NewGuid().ToString("N");
            _purchaseIds[key] = purchaseId;
        }
        SaveGame();

        initiatedPurchase = product;
        successCallback = onSuccess;
        failureCallback = onFailure;
        ClearScreenBlocker();
        screenBlockerId = ScreenBlocker.instance?.Add(0f, true) ?? ScreenBlocker.DEFAULT_ID;
        StopTimeout();
        _timeout = Runtime.Routines.Start(TimeOut(product));
        store.Purchase(product.ProductID!, purchaseId);
    }

    /// <summary>
    /// True when buying the product (for the target) would give nothing: a one-off the save holds already, or a
    /// target (a skin, a worker) its seller says the player has.
    /// </summary>
    public bool IsOwned(ShopItemID item, string? target = null)
    {
        if (ShopGrantRegistry.Current.IsTargetOwned(target)) return true;
        // A product that sells a target (a skin through a bundle's product) is owned by that target alone.
        if (PurchaseTarget.TrySplit(target, out _, out _)) return false;
        return item switch
        {
            ShopItemID.AdsFreeBundle => NoAdsBundleGranted,
            ShopItemID.PermanentRevenue1 => PermanentX2RevenueBonus,
            ShopItemID.StarterBundle1 or ShopItemID.StarterBundle2 => PurchasedStarterBundle,
            ShopItemID.DiamondBundle1 => PurchasedDiamondBundle1,
            ShopItemID.DiamondBundle2 => PurchasedDiamondBundle2,
            _ => false,
        };
    }

    /// <summary>The saved id of the purchase of an item still asked for, or null.</summary>
    public string? PurchaseIdOf(ShopItemID item) => _purchaseIds.GetValueOrDefault(item.ToString());


    public void ClearScreenBlocker()
    {
        if (screenBlockerId >= 0) ScreenBlocker.instance?.Remove(screenBlockerId);
        screenBlockerId = ScreenBlocker.DEFAULT_ID;
    }

    /// <summary>An unanswered purchase must not hold the screen for good: give it up, fail the caller.</summary>
    private IEnumerator TimeOut(ShopProduct product)
    {
        yield return new WaitForSecondsRealtime(PURCHASE_TIMEOUT_SECONDS);
        _timeout = null;
        if (!ReferenceEquals(initiatedPurchase, product)) yield break;
        Log?.Warning($"Purchase of {product.ShopItemID} got no answer in {PURCHASE_TIMEOUT_SECONDS} s; given up");
        var fail = failureCallback;
        EndWaiting();
        Store?.Abandon(product.ProductID!);
        fail?.Invoke(product, new QFErrorCode(PURCHASE_TIMED_OUT_ERROR, PURCHASE_TIMED_OUT_NAME));
    }

    private void StopTimeout()
    {
        _timeout?.Stop();
        _timeout = null;
    }

    private void EndWaiting()
    {
        ClearScreenBlocker();
        StopTimeout();
        initiatedPurchase = null;
        successCallback = null;
        failureCallback = null;
    }

    private void OnPurchaseFailed(string productId)
    {
        if (initiatedPurchase is not { } product || product.ProductID != productId) return;
        var fail = failureCallback;
        EndWaiting();
        fail?.Invoke(product, null);
    }

    private void OnPurchaseCompleted(StoreOrder order)
    {
        // Grants need the loaded game; orders redelivered during start-up wait for it.
        if (!GameController.IsGameLoaded)
        {
            _heldCompletions.Add(order);
            return;
        }
        Complete(order);
    }

    private void DeliverHeldCompletions()
    {
        var held = _heldCompletions.ToList();
        _heldCompletions.Clear();
        foreach (var order in held) Complete(order);
    }

    private void Complete(StoreOrder order)
    {
        if (_finishedOrders.Contains(order.OrderId))
        {
            Log?.Warning($"Order {order.OrderId} was delivered again after it was finished; nothing granted");
            return;
        }
        if (_grantedOrders.Contains(order.OrderId))
        {
            // Granted and counted already; only the finish may be owed.
            if (_ordersOnDisk.Contains(order.OrderId)) Store?.Finish(order.OrderId);
            return;
        }
        var product = GetShopProduct(order.ProductId);
        var waited = product is not null && initiatedPurchase is { } waitedFor && waitedFor.ProductID == order.ProductId && successCallback is not null;
        if (waited)
        {
            var initiated = initiatedPurchase!;
            var success = successCallback!;
            EndWaiting();
            Guard(() => success(initiated), initiated.ShopItemID);
        }
        else if (product is null || !GrantUnwaited(product))
        {
            // Paid for and not given: counting or finishing it would lose it for good. Unfinished, the store
            // delivers it again at the next start, when a grant may know it.
            Log?.Error($"Completed order {order.OrderId} of {product?.ShopItemID.ToString() ?? "unknown product " + order.ProductId} has no grant; "
                + "nothing granted, left unfinished at the store");
            return;
        }
        if (product is not null)
        {
            _intents.Remove(product.ShopItemID.ToString());
            _purchaseIds.Remove(product.ShopItemID.ToString());
        }
        _grantedOrders.Add(order.OrderId);
        PurchaseCount += 1;
        Log?.Info($"Purchase of {product?.ShopItemID.ToString() ?? order.ProductId} completed (order {order.OrderId}{(waited ? "" : ", not waited for")})");
        PurchaseCompletedDelegate?.Invoke(new PurchasedProduct(order.ProductId, order.CurrencyCode, order.Price, product?.IapProduct), order, order.IsTest);

        SaveGame();
        GameController.instance?.UploadSave();
        if (PurchaseCount == 1 && !(GameController.instance?.Services.Account.IsAccountLinked ?? false))
            StartRoutine(OfferAccountLinkAfterConfirmation(PanelModel.allPanels.ToHashSet()));
        OnIAPPurchased?.Invoke();
    }

    /// <summary>
    /// Sellers whose confirmation of a purchase opens later (after a server answer) count themselves here while it is
    /// owed, so the account link waits for it.
    /// </summary>
    public int PendingConfirmations { get; set; }

    /// <summary>
    /// The account link comes after the purchase's own confirmation, not stacked over it: once every panel opened
    /// since the purchase completed is closed and no seller still owes one.
    /// </summary>
    private IEnumerator OfferAccountLinkAfterConfirmation(HashSet<PanelScript> openBefore)
    {
        yield return null;
        while (PendingConfirmations > 0 || PanelModel.allPanels.Any(p => !p.IsDestroyed && !openBefore.Contains(p))) yield return null;
        if (!(GameController.instance?.Services.Account.IsAccountLinked ?? false)) PanelModel.instance?.CreateLinkAccountPanel();
    }

    /// <summary>
    /// By the saved target's kind when one is registered (a skin, a worker), else by the seller's grant of the
    /// product, else by the product's own grant; false when nothing knows how to grant it.
    /// </summary>
    private bool GrantUnwaited(ShopProduct product)
    {
        _intents.TryGetValue(product.ShopItemID.ToString(), out var target);
        var registry = ShopGrantRegistry.Current;
        if (registry.TryGetForTarget(target, out var byTarget))
        {
            Guard(() => byTarget(product), product.ShopItemID);
            return true;
        }
        // The no-ads bundle may have come already by the server's record or an earlier order: its own guard grants it
        // once per save, where its registered grant alone would pay the diamonds and the item again.
        if (product.ShopItemID == ShopItemID.AdsFreeBundle)
        {
            GrantNoAdsBundle(false);
            return true;
        }
        if (registry.TryGet(product.ShopItemID, out var grant))
        {
            Guard(() => grant(product, string.IsNullOrEmpty(target) ? null : target), product.ShopItemID);
            return true;
        }
        if (GrantOwnProduct(product)) return true;
        if (!IsGenericGrant(product)) return false;
        GeneralRewardHandler(product);
        return true;
    }

    private void Guard(Action grant, ShopItemID item)
    {
        try
        {
            grant();
        }
        catch (Exception e)
        {
            Log?.Exception(e, "Grant of " + item);
        }
    }

    /// <summary>
    /// After a save lands, every order it holds may be finished at the store; the finishes go out on the next
    /// frame, so no request leaves from inside a save.
    /// </summary>
    private void OnSaved()
    {
        _ordersOnDisk = new HashSet<string>(_ordersInSave, StringComparer.Ordinal);
        if (_ordersOnDisk.Count == 0 || _finishRoutine is { IsRunning: true }) return;
        _finishRoutine = StartRoutine(FinishSavedOrders());
    }

    private IEnumerator FinishSavedOrders()
    {
        yield return null;
        _finishRoutine = null;
        foreach (var order in _ordersOnDisk.ToList()) Store?.Finish(order);
    }

    private void OnOrderFinished(string orderId)
    {
        // The id stays in the save until the next one; a redelivery before then is still refused.
        _grantedOrders.Remove(orderId);
        _finishedOrders.Add(orderId);
    }

    private void SaveGame() => (SaveNow ?? (() => SaveModelHost.instance?.Model.Save()))();
}
