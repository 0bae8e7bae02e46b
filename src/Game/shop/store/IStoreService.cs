namespace Bramblecup.Game.Shop.Store;

/// <summary>
/// The in-app purchase service as the shop sees it: ready or not, product records, a purchase, and the
/// finish that tells the store a paid order's grant is safely saved. Notifications arrive on the main thread.
/// Paid orders that were never finished (a crash, a restart) are reported again as completed once the
/// service is ready.
/// </summary>
public interface IStoreService
{
    bool IsReady { get; }

    event Action? Ready;

    event Action<StoreOrder>? PurchaseCompleted;

    /// <summary>The product id of the purchase that did not happen.</summary>
    event Action<string>? PurchaseFailed;

    /// <summary>The order id the store has marked delivered.</summary>
    event Action<string>? OrderFinished;

    /// <summary>Which products the shop sells; given once at start.</summary>
    void Initialize(IReadOnlyList<(string ProductId, ProductType Kind)> products);

    StoreProduct? GetProduct(string productId);

    /// <summary>Asks for one purchase; its id stays the same when the same purchase is asked for again.</summary>
    void Purchase(string productId, string purchaseId);

    /// <summary>Drops a purchase that is no longer waited for (its sheet closes); a paid order still completes.</summary>
    void Abandon(string productId);

    /// <summary>Marks the order delivered; the store stops reporting it. Safe to repeat.</summary>
    void Finish(string orderId);
}
