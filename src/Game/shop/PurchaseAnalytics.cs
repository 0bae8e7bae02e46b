using Bramblecup.Game.App.Analytics;
using Bramblecup.Game.Shop.Store;

namespace Bramblecup.Game.Shop;

/// <summary>The store's share of the analytics: each real (not test) purchase's IAP event, and then its attribution report.</summary>
public sealed class PurchaseAnalytics : AnalyticsHook
{
    protected override void OnAttach() => ShopModel.PurchaseCompletedDelegate += OnPurchaseCompleted;

    // The store's completions are process-wide: a dead analytics must never hear one, whatever is quitting.
    public override void Detach(bool quitting) => ShopModel.PurchaseCompletedDelegate -= OnPurchaseCompleted;

    private void OnPurchaseCompleted(PurchasedProduct product, StoreOrder order, bool isTest)
    {
        if (isTest) return;
        var args = Analytics.GetStateMetrics();
        args["sku"] = product.ProductSku;
        args["currency_code"] = product.CurrencyCode;
        args["price"] = product.Price;
        Analytics.LogAnalyticsEvent(AnalyticsEvent.IAP, args);
        Analytics.OnRealPurchaseCompleted(product.StoreProduct ?? (object)new { ProductId = product.ProductSku, product.Price, product.CurrencyCode }, product.ProductSku);
    }
}
