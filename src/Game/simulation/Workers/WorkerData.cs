namespace Bramblecup.Game.Simulation.Workers;

/// <summary>One row of "WorkerInfo": a named worker's id, skin, price and default costume slots.</summary>
public sealed record WorkerData(int ID, string Skin, string CostType, string CostValue, string? Slot1, string? Slot2, string? Slot3)
{
    public const string COST_HARD_CURRENCY = "HardCurrency";
    public const string COST_IAP = "IAP";

    public WorkerType WorkerType => GetWorkerType(ID);

    public static WorkerType GetWorkerType(int id) => id > 0 ? WorkerType.Permanent : id == 0 ? WorkerType.Player : WorkerType.Generic;

    public override string ToString() =>
        $"ID={ID}, WorkerType={WorkerType}, Skin={Skin}, CostType={CostType}, CostValue={CostValue}, Slot1={Slot1}, Slot2={Slot2}, Slot3={Slot3}";
}
