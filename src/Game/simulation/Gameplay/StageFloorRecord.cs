/*
 * Presents a loaded stage to the floor through station wrappers. The constructor builds one
 * wrapper for each station the stage lists, and lookups and the activation event hand out those
 * same objects, so callers may compare them by reference. Wait areas and coins are kept by the
 * stage itself; calls for them pass straight through.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Simulation.Gameplay;

/// <summary>The loaded stage record as the floor sees it (wait areas, workstations, the counter); made once per load.</summary>
public sealed class StageFloorRecord : IStageFloorRecord
{
    private readonly List<FoodStationFloorRecord> _stations = new();
    private Action<IFoodStationRecord>? _firstActivated;

    public StageFloorRecord(Stage stage)
    {
        Stage = stage;
        foreach (var station in stage.AllFoodStationsInfo) _stations.Add(new FoodStationFloorRecord(station, this));
        // The stage reports its own station object, so it is swapped for the wrapper before
        // subscribers hear of it. A station with no wrapper is dropped silently.
        stage.OnFirstFoodStationActivated += station =>
        {
            var record = Of(station);
            if (record is not null) _firstActivated?.Invoke(record);
        };
    }

    public Stage Stage { get; }
    public IReadOnlyList<IFoodStationRecord> AllFoodStationsInfo => _stations;
    public IList<bool> WaitAreaUnlocks => Stage.WaitAreaUnlocks;
    public IFoodStationRecord? FirstFoodStation => Stage.FirstFoodStation is { } first ? Of(first) : null;

    public event Action<IFoodStationRecord>? OnFirstFoodStationActivated
    {
        add => _firstActivated += value;
        remove => _firstActivated -= value;
    }

    /// <summary>
    /// Null when the station was not in the stage's list at construction, since wrappers are not
    /// added later.
    /// </summary>
    public FoodStationFloorRecord? Of(FoodStations.FoodStationInfo station) => _stations.Find(s => s.Station == station);

    public void ActivateWaitArea(int index) => Stage.ActivateWaitArea(index);

    public bool AddCoins(QFDouble amount) => Stage.AddCoins(amount);
}
