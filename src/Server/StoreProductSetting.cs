namespace Bramblecup.Server;

/// <summary>One product of the store: its id, how the store treats it, its price in US dollars, and whether owning it removes adverts.</summary>
public sealed class StoreProductSetting
{
    public string StoreId { get; set; } = "";

    /// <summary>Consumable, NonConsumable or Subscription.</summary>
    public string Kind { get; set; } = "Consumable";

    public decimal PriceUsd { get; set; }

    public bool RemovesAds { get; set; }

    /// <summary>The game's own catalogue (its document "IAP" names the same ids).</summary>
    public static readonly IReadOnlyList<StoreProductSetting> Defaults =
    [
        Product("bramblecup.noads", "NonConsumable", 4.99m, removesAds: true),
        Product("bramblecup.diamonds1", "Consumable", 0.99m),
        Product("bramblecup.diamonds2", "Consumable", 4.99m),
        Product("bramblecup.diamonds3", "Consumable", 9.99m),
        Product("bramblecup.diamonds4", "Consumable", 19.99m),
        Product("bramblecup.diamonds5", "Consumable", 49.99m),
        Product("bramblecup.diamonds6", "Consumable", 99.99m),
        Product("bramblecup.dailydeal1", "Consumable", 0.99m),
        Product("bramblecup.permanentrevenue1", "NonConsumable", 9.99m),
        Product("bramblecup.monthlypass1", "Consumable", 4.99m),
        Product("bramblecup.starterbundle1", "Consumable", 2.99m),
        Product("bramblecup.starterbundle2", "Consumable", 9.99m),
        Product("bramblecup.piggybank1", "Consumable", 2.99m),
        Product("bramblecup.eventpass1", "Consumable", 4.99m),
        Product("bramblecup.eventbundle1", "Consumable", 2.99m),
        Product("bramblecup.eventbundle2", "Consumable", 9.99m),
        Product("bramblecup.permastaff", "Consumable", 4.99m),
        Product("bramblecup.diamondbundle1", "Consumable", 9.99m),
        Product("bramblecup.diamondbundle2", "Consumable", 19.99m),
    ];

    private static StoreProductSetting Product(string id, string kind, decimal price, bool removesAds = false) =>
        new() { StoreId = id, Kind = kind, PriceUsd = price, RemovesAds = removesAds };
}
