namespace Bramblecup.Game.Shop;

/// <summary>How the store treats a product; handed to the store with its id.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}
