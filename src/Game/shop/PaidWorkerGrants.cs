using System.Globalization;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The grants of a worker's purchase completed with nobody waiting (a restart, a time-out): the worker saved
/// as its target, else the first locked worker the product sells. The shop saves after the grant; the roster
/// unlocks.
/// </summary>
public static class PaidWorkerGrants
{
    /// <summary>The products that sell a permanent worker.</summary>
    public static readonly IReadOnlyList<ShopItemID> PAID_WORKER_PRODUCTS = [ShopItemID.PermaStaff];

    public static void Register(Func<WorkerModel?>? roster = null)
    {
        roster ??= () => WorkerModel.instance;
        static int? Id(string value) => int.TryParse(value, CultureInfo.InvariantCulture, out var parsed) ? parsed : null;
        ShopModel.RegisterTargetGrant(PurchaseTarget.WORKER, (product, id) => roster()?.GrantPaidWorker(product.ShopItemID, Id(id)),
            id => Id(id) is { } known && roster()?.GetWorker(known) is { IsUnlocked: true });
        foreach (var item in PAID_WORKER_PRODUCTS) ShopModel.RegisterGrant(item, (product, _) => roster()?.GrantPaidWorker(product.ShopItemID, null));
    }
}
