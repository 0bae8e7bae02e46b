using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Simulation;

/// <summary>
/// What the floor needs of the current stage's record: its stations, its open wait areas and its coins.
/// Every member has the name and meaning it has on the stage record, so the floor can take the record itself in its place.
/// </summary>
public interface IStageFloorRecord
{
    IReadOnlyList<IFoodStationRecord> AllFoodStationsInfo { get; }

    /// <summary>One flag per wait-area index, true when that area is open.</summary>
    IList<bool> WaitAreaUnlocks { get; }

    /// <summary>The station sold first (item 1); bought when its level is above 0.</summary>
    IFoodStationRecord? FirstFoodStation { get; }

    event Action<IFoodStationRecord>? OnFirstFoodStationActivated;

    /// <summary>Marks the area open; an index beyond the list is refused with a log.</summary>
    void ActivateWaitArea(int index);

    /// <summary>Adds (or with a negative amount spends) coins; false, with nothing changed, when the coins would go below zero.</summary>
    bool AddCoins(QFDouble amount);
}
