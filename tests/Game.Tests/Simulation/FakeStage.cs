/*
 * Keeps a stage's stations, wait-area unlocks and coins in memory for floor tests. One object
 * plays both the stage record and its host: CurrentStage returns the object itself. Changing the
 * data raises no event, so a test calls the Raise methods when listeners should react.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Tests.Simulation;

/// <summary>A stage record and the controller that loads it, reduced to what the wait areas and workstations use.</summary>
internal sealed class FakeStage : IStageFloorRecord, IStageFloorHost
{
    public FakeStage(StageTilemapSystem floor, params bool[] waitAreas)
    {
        TilemapInstance = floor;
        WaitAreaUnlocks = waitAreas.ToList();
    }

    public List<FakeStation> Stations { get; } = new();
    public IReadOnlyList<IFoodStationRecord> AllFoodStationsInfo => Stations;
    public IList<bool> WaitAreaUnlocks { get; }
    public IFoodStationRecord? FirstFoodStation => Stations.FirstOrDefault();
    public double Coins { get; set; }
    public StageTilemapSystem? TilemapInstance { get; }
    public IStageFloorRecord? CurrentStage => this;

    public event Action<IFoodStationRecord>? OnFirstFoodStationActivated;
    public event Action? OnStageLoaded;

    public FakeStation AddStation(FoodType food, int activated = 0)
    {
        var station = new FakeStation(food, this, activated);
        Stations.Add(station);
        return station;
    }

    /// <summary>
    /// An index past the end of the list is ignored, so a stage may have fewer wait areas than are
    /// asked for.
    /// </summary>
    public void ActivateWaitArea(int index)
    {
        if (index < WaitAreaUnlocks.Count) WaitAreaUnlocks[index] = true;
    }

    /// <summary>
    /// A negative amount spends. With 10 coins, -15 returns false and leaves 10, while -10 returns
    /// true and leaves 0.
    /// </summary>
    public bool AddCoins(QFDouble amount)
    {
        var next = Coins + (double)amount;
        if (next < 0) return false;
        Coins = next;
        return true;
    }

    public void RaiseStageLoaded() => OnStageLoaded?.Invoke();

    /// <summary>
    /// Add a station first: with a listener attached and no stations, the index throws.
    /// </summary>
    public void RaiseFirstFoodStationActivated() => OnFirstFoodStationActivated?.Invoke(Stations[0]);
}
