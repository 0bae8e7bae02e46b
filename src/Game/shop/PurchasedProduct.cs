using Bramblecup.Game.Shop.Store;

namespace Bramblecup.Game.Shop;

/// <summary>What a completed real-money purchase carries to analytics and attribution.</summary>
public sealed record PurchasedProduct(string ProductSku, string CurrencyCode, decimal Price, StoreProduct? StoreProduct);
