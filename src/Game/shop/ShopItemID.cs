namespace Bramblecup.Game.Shop;

/// <summary>The shop catalogue's products, saved and named in documents by member name.</summary>
public enum ShopItemID
{
    AdsFreeBundle = 0,
    Diamonds1 = 1,
    PermaStaff = 21,
}
