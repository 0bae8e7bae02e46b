namespace Bramblecup.Game.Shop;

/// <summary>One catalogue product.</summary>
public sealed record ShopProduct(ShopItemID ShopItemID);
