namespace Bramblecup.Game.Simulation.Stages;

public sealed partial class StageModel
{
    public StageData? GetStageData(string? key) =>
        string.IsNullOrEmpty(key) ? null : Catalog.allStagesData.GetValueOrDefault(key);

    public StageData? GetStageData(int world, int stage) => GetStageData(GetStageKey(world, stage));

    public List<StageData> GetAllStageData() => Catalog.allStagesData.Values.ToList();

    public List<Stage> GetAllActiveStages() => allActiveStages.Values.ToList();

    public bool IsStageProgressSaved(string key) => allActiveStages.ContainsKey(key);

    public StageData? GetDefaultStageData() => GetStageData(DEFAULT_STAGE_KEY);

    public StageData? GetLastActiveStageData() => GetStageData(lastActiveStageKey) ?? GetDefaultStageData();

    public StageData? GetLastMainStageData() => GetStageData(lastMainStageKey) ?? GetDefaultStageData();

    /// <summary>
    /// Where a trip from the current stage goes: the stage after it, but from an event stage the main stage the
    /// player left for the event (the row after an event is the first main stage, and loading that would drop the
    /// player's own main stage record).
    /// </summary>
    public StageData? GetNextStageData() => CurrentStage?.StageData switch
    {
        null => GetDefaultStageData(),
        { IsEventStage: true } => GetLastMainStageData(),
        { } data => GetNextStageData(data.WorldIndex, data.StageIndex),
    };

    public StageData? GetNextStageData(int world, int stage) => GetStageData(world, stage + 1) ?? GetStageData(world + 1, 1);

    public StageData? GetPreviousStageData() => GetPreviousStageData(CurrentStage?.StageData);

    /// <summary>The stage before in its world, else the row before it in the document; none for the first row.</summary>
    public StageData? GetPreviousStageData(StageData? stage)
    {
        if (stage is null) return GetDefaultStageData();
        if (GetStageData(stage.WorldIndex, stage.StageIndex - 1) is { } sameWorld && !stage.IsEventStage) return sameWorld;
        var stages = Catalog.allStagesData;
        var index = stages.IndexOf(stage.StageKey);
        return index > 0 ? stages.GetAt(index - 1).Value : null;
    }

    public StageUpgradeMappingData? GetMappedStage(string? stageId) =>
        stageId is null ? null : Catalog.allStageUpgradeMappingData.GetValueOrDefault(stageId);
}
