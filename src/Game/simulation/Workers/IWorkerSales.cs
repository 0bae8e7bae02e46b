using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Simulation.Workers;

/// <summary>
/// Sells a paid worker for real money: the roster owns the need, the shop answers it at install. The worker is
/// unlocked by the shop's grant once the purchase completes; the callbacks only tell the panel how it ended.
/// </summary>
public interface IWorkerSales
{
    void BuyWorker(ShopItemID product, int workerId, Action onSuccess, Action onFailure);
}
