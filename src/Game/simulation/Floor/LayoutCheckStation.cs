using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.FoodStations;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>A station with every workstation bought, so the layout check sees each workstation where its cook stands.</summary>
internal sealed class LayoutCheckStation : IFoodStationRecord
{
    public LayoutCheckStation(FoodType foodType) => FoodType = foodType;

    public FoodType FoodType { get; }
    public int NumWorkstationActivated => int.MaxValue;
    public int Level => 1;
    public float ProductionTime => 1f;
    public QFDouble FoodStationPrice => QFDouble.Zero;
    public bool IsFullyUpgraded => true;
    public QFDouble NextLevelUpgradeCost => QFDouble.Zero;

    // The check never buys anything.
    public IStageFloorRecord Stage => throw new NotSupportedException("the layout check buys nothing");

    public event Action<IFoodStationRecord, int>? OnWorkstationAdded
    {
        add { }
        remove { }
    }

    public void IncrementLevel(int amount) { }

    public void AddNewWorkstation(int count) { }
}
