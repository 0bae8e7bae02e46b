using Bramblecup.Game.App.Process;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The grants of products whose seller is not waiting: a purchase that completes after a restart, a time-out
/// or while another product is waited for is granted here, with the target saved when it was asked for (a
/// worker, a skin, an event stage). A target of a registered kind ("skin:...") is granted by its kind's grant
/// whatever product paid for it; any other by the product's. Kept for the process, so a seller registers once;
/// registering again replaces.
/// </summary>
public sealed class ShopGrantRegistry
{
    private readonly Dictionary<ShopItemID, Action<ShopProduct, string?>> _grants = new();
    private readonly Dictionary<string, Action<ShopProduct, string>> _targetGrants = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string, bool>> _targetOwned = new(StringComparer.Ordinal);

    public static ShopGrantRegistry Current => ProcessState.Current.Part<ShopGrantRegistry>();

    public void Register(ShopItemID item, Action<ShopProduct, string?> grant) => _grants[item] = grant;

    /// <summary>The grant of every target "kind:value"; it gets the value.</summary>
    public void RegisterTarget(string kind, Action<ShopProduct, string> grant, Func<string, bool>? owned = null)
    {
        _targetGrants[kind] = grant;
        if (owned is null) _targetOwned.Remove(kind);
        else _targetOwned[kind] = owned;
    }

    /// <summary>True when the target names a kind whose seller says the player has it already.</summary>
    public bool IsTargetOwned(string? target) =>
        PurchaseTarget.TrySplit(target, out var kind, out var value) && _targetOwned.TryGetValue(kind, out var owned) && owned(value);

    public void Unregister(ShopItemID item) => _grants.Remove(item);

    public bool TryGet(ShopItemID item, out Action<ShopProduct, string?> grant) => _grants.TryGetValue(item, out grant!);

    /// <summary>The grant of a target's kind, bound to its value; false when the target names no registered kind.</summary>
    public bool TryGetForTarget(string? target, out Action<ShopProduct> grant)
    {
        if (PurchaseTarget.TrySplit(target, out var kind, out var value) && _targetGrants.TryGetValue(kind, out var byKind))
        {
            grant = product => byKind(product, value);
            return true;
        }
        grant = null!;
        return false;
    }
}
