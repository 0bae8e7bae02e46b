using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Customers;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>Puts the state views on every customer and worker the floor spawns.</summary>
public sealed class CharacterStateViews : Component
{
    public GameplayController? controller;

    protected override void Start()
    {
        controller ??= GameplayController.instance;
        // Where nothing is drawn nobody reads a bubble or a timer: the characters go without their views.
        if (controller is null || !Runtime.UpdatesViews) return;
        controller.OnCustomerSpawned += Dress;
        controller.OnWorkerSpawned += Dress;
        foreach (var c in controller.AllCustomers) Dress(c);
        foreach (var w in controller.AllWorkers) Dress(w);
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting || controller is null) return;
        controller.OnCustomerSpawned -= Dress;
        controller.OnWorkerSpawned -= Dress;
    }

    private static void Dress(Customer customer)
    {
        if (customer.GetComponent<CustomerStateView>() is null) customer.GameObject.AddComponent(new CustomerStateView { customer = customer });
    }

    private static void Dress(Worker worker)
    {
        if (worker.GetComponent<WorkerStateView>() is null) worker.GameObject.AddComponent(new WorkerStateView { worker = worker });
    }
}
