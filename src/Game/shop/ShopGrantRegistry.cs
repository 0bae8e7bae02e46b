using Bramblecup.Game.App.Process;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The grants of products whose seller is not waiting: a purchase that completes after a restart, a time-out
/// or while another product is waited for is granted here, with the target saved when it was asked for (a
/// worker, a skin, an event stage). Kept for the process, so a seller registers once; registering again replaces.
/// </summary>
public sealed class ShopGrantRegistry
{
    private readonly Dictionary<ShopItemID, Action<ShopProduct, string?>> _grants = new();

    public static ShopGrantRegistry Current => ProcessState.Current.Part<ShopGrantRegistry>();

    public void Register(ShopItemID item, Action<ShopProduct, string?> grant) => _grants[item] = grant;

    public void Unregister(ShopItemID item) => _grants.Remove(item);

    public bool TryGet(ShopItemID item, out Action<ShopProduct, string?> grant) => _grants.TryGetValue(item, out grant!);
}
