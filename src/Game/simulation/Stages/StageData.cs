/*
 * Carries one stage's settings from StageCatalog, which checks them, to Stage.Init, which hands
 * them on to the stations. The values are fixed at construction, while the keys and event slot are
 * worked out from the id and indexes at each read, so they cannot disagree with them.
 */
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation.Stages;

/// <summary>
/// One row of "Stages", read-only. Main stages are keyed "world-stage" (2-3) and world × 100 + stage (203);
/// event stages (world 0 or less) by their id and integer key 0.
/// </summary>
public sealed class StageData
{
    public const string TITLE_KEY_PREFIX = "STAGE_TITLE_";

    public required string StageId { get; init; }
    public required int WorldIndex { get; init; }
    public required int StageIndex { get; init; }
    public int MaxStars { get; init; }
    public StarType StarType { get; init; }
    public int StartingCustomers { get; init; }
    public IReadOnlyList<SkinType> CustomerSkins { get; init; } = [];
    public IReadOnlyList<WorkerRole> StartingWorkers { get; init; } = [];
    public IReadOnlyList<SkinType> WorkerSkins { get; init; } = [];
    public int StarUpGems { get; init; }
    public Reward StageCompleteReward { get; init; } = new(RewardType.None, 0);
    public OddsType NumberOfItemsOdds { get; init; }
    public float PriceGrowthRate { get; init; } = 1.1f;
    public float CostGrowthRate { get; init; } = 1.1f;
    public float WorldCostMult { get; init; } = 1f;
    public IReadOnlyList<StageItemData> StageItemData { get; init; } = [];

    public string StageKey => IsEventStage ? StageId : StageModel.GetStageKey(WorldIndex, StageIndex);
    /// <summary>
    /// Event stages all share 0, so this number cannot tell one event from another; use StageKey
    /// for that.
    /// </summary>
    public int StageIntKey => IsEventStage ? 0 : StageModel.GetStageIntKey(WorldIndex, StageIndex);
    public bool IsEventStage => WorldIndex <= 0;

    /// <summary>
    /// StageId "Event2" gives Event2 in world 0 but None in world 1, since main stages are ruled
    /// out before the name is tried.
    /// </summary>
    public EventID EventID => IsEventStage && App.Tools.QFTool.TryGetEnumByName<EventID>(StageId, out var id) ? id : EventID.None;

    /// <summary>The localisation key of the stage's name.</summary>
    public string TitleKey => TITLE_KEY_PREFIX + StageId;
}
