using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Simulation.Customers;

/// <summary>
/// Golden customers granted as a reward: the next customers to arrive come golden. Only the grant and its
/// hand-over to the spawner so far; golden customers' own rules arrive with the golden-customer work.
/// </summary>
public sealed class GoldenCustomerController : Singleton<GoldenCustomerController>
{
    public int PendingGoldenCustomers { get; private set; }

    public void ApplyGoldenCustomerReward(int count) => PendingGoldenCustomers += Math.Max(0, count);

    /// <summary>Whether the customer arriving now is golden; uses one pending grant.</summary>
    public bool TakeGoldenCustomer()
    {
        if (PendingGoldenCustomers <= 0) return false;
        PendingGoldenCustomers--;
        return true;
    }
}
