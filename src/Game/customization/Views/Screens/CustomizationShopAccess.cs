using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Customization.Views.Screens;

/// <summary>What the costume screens ask of the shop: store prices, the count of completed purchases, real-money purchases.</summary>
internal static class CustomizationShopAccess
{
    /// <summary>The store's price text of a product; none before the store knows it.</summary>
    public static string? StorePriceText(ShopItemID item) => ShopModel.instance?.GetShopProduct(item)?.FormattedPrice;

    /// <summary>Real-money purchases completed so far.</summary>
    public static int PurchaseCount => ShopModel.instance?.PurchaseCount ?? 0;

    /// <summary>Buys a product for a thing it sells (<see cref="PurchaseTarget"/>), saved with the purchase.</summary>
    public static void Purchase(ShopItemID item, string target, Action onSuccess, Action onFailure) =>
        ShopModel.PurchaseIap(item, _ => onSuccess(), (_, _) => onFailure(), target);

    /// <summary>The player's account is linked to an e-mail; false without an account service.</summary>
    public static bool IsAccountLinked => Online.AccountModel.instance?.CurrentUser?.IsAccountLinked ?? false;
}
