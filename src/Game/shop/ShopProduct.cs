using System.Globalization;
using Bramblecup.Game.Shop.Store;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

/// <summary>
/// One catalogue entry, read from the document "IAP". Nothing changes it after parsing but the store record,
/// which the shop attaches once the store is ready.
/// </summary>
public sealed class ShopProduct
{
    public ShopProduct(ShopItemID shopItemID, string? productID = null, ProductType productType = ProductType.Consumable,
        ShopSection shopSection = ShopSection.Perks, RewardedItemType rewardItemType = RewardedItemType.Currency,
        RewardedItemID rewardItemID = RewardedItemID.HardCurrency, int rewardItemAmount = 0, decimal documentPrice = 0m)
    {
        ShopItemID = shopItemID;
        ProductID = string.IsNullOrEmpty(productID) ? null : productID;
        ProductType = productType;
        ShopSection = shopSection;
        RewardItemType = rewardItemType;
        RewardItemID = rewardItemID;
        RewardItemAmount = rewardItemAmount;
        DocumentPrice = documentPrice;
    }

    public ShopItemID ShopItemID { get; }

    /// <summary>The store's product id; null when the entry is bought with diamonds.</summary>
    public string? ProductID { get; }

    public ProductType ProductType { get; }
    public ShopSection ShopSection { get; }
    public RewardedItemType RewardItemType { get; }
    public RewardedItemID RewardItemID { get; }

    /// <summary>Diamonds, hours or minutes, by entry.</summary>
    public int RewardItemAmount { get; }

    /// <summary>The document's price: the diamond cost of entries bought with diamonds.</summary>
    public decimal DocumentPrice { get; }

    /// <summary>The store's record; null before the store is ready and for products it does not know.</summary>
    public StoreProduct? IapProduct { get; internal set; }

    public decimal Price => IapProduct?.Price ?? DocumentPrice;

    /// <summary>The store's price text; null without a store record, so callers use their own fallback.</summary>
    public string? FormattedPrice => IapProduct?.FormattedPrice;

    public bool IsIAP => !string.IsNullOrEmpty(ProductID);

    /// <summary>The diamond cost of an entry bought with diamonds, truncated.</summary>
    public int DiamondCost => (int)decimal.Truncate(Price);

    public override string ToString() => string.Join(" | ", ShopItemID, ProductID ?? "", ProductType, ShopSection, RewardItemType,
        RewardItemID, RewardItemAmount.ToString(CultureInfo.InvariantCulture), Price.ToString(CultureInfo.InvariantCulture),
        FormattedPrice ?? "");
}
