namespace Bramblecup.Game.Shop.Store;

/// <summary>The store's record of one product: its price and the price text the player sees.</summary>
public sealed record StoreProduct(string ProductId, ProductType Kind, decimal Price, string CurrencyCode, string FormattedPrice);
