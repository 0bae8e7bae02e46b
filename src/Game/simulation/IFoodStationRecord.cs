using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.FoodStations;

namespace Bramblecup.Game.Simulation;

/// <summary>
/// What the floor needs of one food station's record: its dish, how many workstations are bought, and buying
/// levels and workstations. Every member has the name and meaning it has on the station record, so the floor can
/// take the record itself in its place.
/// </summary>
public interface IFoodStationRecord
{
    FoodType FoodType { get; }

    /// <summary>Workstations bought so far, counting the base counter (0 = station not bought).</summary>
    int NumWorkstationActivated { get; }

    int Level { get; }
    float ProductionTime { get; }
    QFDouble FoodStationPrice { get; }
    bool IsFullyUpgraded { get; }
    QFDouble NextLevelUpgradeCost { get; }

    /// <summary>The stage whose coins pay for this station's levels.</summary>
    IStageFloorRecord Stage { get; }

    /// <summary>Raised after each workstation is bought, with the new NumWorkstationActivated.</summary>
    event Action<IFoodStationRecord, int>? OnWorkstationAdded;

    void IncrementLevel(int amount);
    void AddNewWorkstation(int count);
}
