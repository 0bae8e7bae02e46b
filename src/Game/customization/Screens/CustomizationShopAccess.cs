using Bramblecup.Game.Shop;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// What the costume screens ask of the shop. Stand-in until the shop lists its products: no store price and
/// no completed purchase yet; real-money purchases go to the shop as they are.
/// </summary>
internal static class CustomizationShopAccess
{
    /// <summary>The store's price text of a product; none until the shop lists products.</summary>
    public static string? StorePriceText(ShopItemID item) => null;

    /// <summary>Real-money purchases completed so far; none until the shop counts them.</summary>
    public static int PurchaseCount => 0;

    public static void Purchase(ShopItemID item, Action onSuccess, Action onFailure) =>
        ShopModel.PurchaseIap(item, _ => onSuccess(), (_, _) => onFailure());

    /// <summary>The player's account is linked to an e-mail; false without an account service.</summary>
    public static bool IsAccountLinked => Online.AccountModel.instance?.CurrentUser?.IsAccountLinked ?? false;
}
