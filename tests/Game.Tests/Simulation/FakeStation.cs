/*
 * Holds a station's level and workstation count in plain settable properties, with fixed prices
 * and production time. Only AddNewWorkstation raises OnWorkstationAdded; setting the count
 * directly changes it silently.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation;
using Bramblecup.Game.Simulation.FoodStations;

namespace Bramblecup.Game.Tests.Simulation;

/// <summary>A station record with only what the floor reads: level, bought workstations and a price per level.</summary>
internal sealed class FakeStation : IFoodStationRecord
{
    public FakeStation(FoodType foodType, FakeStage stage, int activated = 0)
    {
        FoodType = foodType;
        Stage = stage;
        NumWorkstationActivated = activated;
        // A station that starts with workstations counts as bought, so it begins at level 1.
        Level = activated > 0 ? 1 : 0;
    }

    public FoodType FoodType { get; }
    public int NumWorkstationActivated { get; set; }
    public int Level { get; set; }
    public float ProductionTime => 5f;
    public QFDouble FoodStationPrice => 10;
    public bool IsFullyUpgraded { get; set; }
    public QFDouble NextLevelUpgradeCost { get; set; } = 25;
    public IStageFloorRecord Stage { get; }

    public event Action<IFoodStationRecord, int>? OnWorkstationAdded;

    public void IncrementLevel(int amount) => Level += amount;

    public void AddNewWorkstation(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The first workstation lifts level 0 to 1 and leaves a higher level alone. Adding 2
            // to an empty station raises the event twice, with counts 1 and 2.
            if (NumWorkstationActivated++ == 0) Level = Math.Max(Level, 1);
            OnWorkstationAdded?.Invoke(this, NumWorkstationActivated);
        }
    }
}
