namespace Bramblecup.Game.Shop.Store;

/// <summary>One paid order as the store reports it; the id is what makes a grant happen once.</summary>
public sealed record StoreOrder(string OrderId, string ProductId, decimal Price, string CurrencyCode, bool IsTest);
