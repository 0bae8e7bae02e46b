using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Shop;

/// <summary>
/// Real-money purchases. This build has no store, so every purchase fails at once with the store-not-ready
/// code; exactly one callback follows each call, as a store's would.
/// </summary>
public sealed class ShopModel : Singleton<ShopModel>
{
    public const int STORE_NOT_READY_ERROR = 3001;
    public const string STORE_NOT_READY_NAME = "StoreNotReady";

    public static void PurchaseIap(ShopItemID item, Action<ShopProduct>? onSuccess, Action<ShopProduct, QFErrorCode>? onFailure) =>
        onFailure?.Invoke(new ShopProduct(item), new QFErrorCode(STORE_NOT_READY_ERROR, STORE_NOT_READY_NAME));
}
