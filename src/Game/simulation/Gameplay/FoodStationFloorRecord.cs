/*
 * Presents a station to the floor through IFoodStationRecord, paired with the stage it belongs to.
 * Figures are read from the station on each access and upgrades go straight to it, so no copy here
 * can go stale.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;

namespace Bramblecup.Game.Simulation.Gameplay;

/// <summary>A loaded station record as the floor sees it (its workstations and the counter painter); one per station and load.</summary>
public sealed class FoodStationFloorRecord : IFoodStationRecord
{
    private Action<IFoodStationRecord, int>? _workstationAdded;

    public FoodStationFloorRecord(FoodStationInfo station, StageFloorRecord stage)
    {
        Station = station;
        Stage = stage;
        // Relays the station's event with this record as sender, so a listener can reach Stage
        // too. The subscription also makes the station hold a reference to this record.
        station.OnWorkstationAdded += (_, count) => _workstationAdded?.Invoke(this, count);
    }

    public FoodStationInfo Station { get; }
    public IStageFloorRecord Stage { get; }
    public FoodType FoodType => Station.FoodType;
    public int NumWorkstationActivated => Station.NumWorkstationActivated;
    public int Level => Station.Level;
    public float ProductionTime => Station.ProductionTime;
    public QFDouble FoodStationPrice => Station.FoodStationPrice;
    public bool IsFullyUpgraded => Station.IsFullyUpgraded;
    public QFDouble NextLevelUpgradeCost => Station.NextLevelUpgradeCost;

    /// <summary>
    /// Handlers live in this record's own field; adding or removing one leaves the station's
    /// subscription alone.
    /// </summary>
    public event Action<IFoodStationRecord, int>? OnWorkstationAdded
    {
        add => _workstationAdded += value;
        remove => _workstationAdded -= value;
    }

    public void IncrementLevel(int amount) => Station.IncrementLevel(amount);

    public void AddNewWorkstation(int count) => Station.AddNewWorkstation(count);
}
