/*
 * Stands in for the store in tests: calls from the game are recorded in lists, and the test raises
 * the events itself through BecomeReady, Complete and Fail. With CompleteAtOnce set, Purchase
 * raises PurchaseCompleted before it returns.
 */
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Store;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>A purchase service the test answers by hand: ready or not, and each notification on demand.</summary>
internal sealed class FakeStore : IStoreService
{
    /// <summary>
    /// Numbers the generated order ids ord1, ord2 and so on; an order completed with an explicit id
    /// doesn't advance it.
    /// </summary>
    private int _orders;

    public bool IsReady { get; private set; }
    public List<string> Asked { get; } = new();
    public List<string> AskedPurchaseIds { get; } = new();
    public List<string> Abandoned { get; } = new();
    public List<string> Finished { get; } = new();
    public IReadOnlyList<(string ProductId, ProductType Kind)> Given { get; private set; } = [];

    public event Action? Ready;
    public event Action<StoreOrder>? PurchaseCompleted;
    public event Action<string>? PurchaseFailed;
    public event Action<string>? OrderFinished;

    public void Initialize(IReadOnlyList<(string ProductId, ProductType Kind)> products) => Given = products;

    /// <summary>
    /// One fixed id plays the product the store doesn't know; other ids get the same price.
    /// </summary>
    public StoreProduct? GetProduct(string productId) =>
        productId == "unknown.to.store" ? null : new StoreProduct(productId, ProductType.Consumable, 1.99m, "USD", "$1.99");

    /// <summary>Completes every purchase as soon as it is asked, as a player paying at once would.</summary>
    public bool CompleteAtOnce { get; init; }

    public List<string> PurchaseIds { get; } = new();

    public void Purchase(string productId, string purchaseId)
    {
        // Recorded before completing, so a PurchaseCompleted handler already finds the request in
        // the lists.
        PurchaseIds.Add(purchaseId);
        Asked.Add(productId);
        AskedPurchaseIds.Add(purchaseId);
        if (CompleteAtOnce) Complete(productId);
    }

    public void Abandon(string productId) => Abandoned.Add(productId);

    public void Finish(string orderId)
    {
        Finished.Add(orderId);
        OrderFinished?.Invoke(orderId);
    }

    public void BecomeReady()
    {
        // Set before the event, so a Ready handler that checks IsReady sees true.
        IsReady = true;
        Ready?.Invoke();
    }

    public StoreOrder Complete(string productId, string? orderId = null)
    {
        var order = new StoreOrder(orderId ?? "ord" + ++_orders, productId, 1.99m, "USD", false);
        PurchaseCompleted?.Invoke(order);
        return order;
    }

    public void Fail(string productId) => PurchaseFailed?.Invoke(productId);
}
