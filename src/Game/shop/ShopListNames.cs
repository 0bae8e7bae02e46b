/*
 * Builds localisation keys from enum member names: Diamonds1 gives SHOP_ITEM_DIAMONDS1, while
 * bundle keys keep their case, as in BUNDLE_NAME_DiamondBundle1, so renaming a member changes its
 * keys.
 */
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

/// <summary>The localisation keys named after catalogue ids.</summary>
public static class ShopListNames
{
    public const string ITEM_PREFIX = "SHOP_ITEM_";
    public const string BUNDLE_NAME_FORMAT = "BUNDLE_NAME_{0}";

    public static string ItemKey(ShopItemID id) => ITEM_PREFIX + id.ToString().ToUpperInvariant();

    public static string BundleKey(ShopItemID id) => string.Format(BUNDLE_NAME_FORMAT, id);
}
