using Bramblecup.Game.App.Analytics;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;

namespace Bramblecup.Game.Simulation.Stages;

/// <summary>
/// The floor's share of the analytics: a heartbeat at each stage load and progress checkpoint, the stage complete
/// events, and the stage record the per-stage counters are written into (active time once the first station is
/// open, the order and time of each star). Fills the groups' stage keys.
/// </summary>
public sealed class StageAnalytics : AnalyticsHook
{
    public const int STAGE_3_KEY = 103;

    private GameplayController? _gameplay;
    private Stage? _subscribedStage;

    /// <summary>The last stage loaded; the per-stage counters are written into it. Never cleared.</summary>
    public Stage? CurrentStage { get; private set; }

    /// <summary>The stage the stage-complete metrics tell of: the last loaded, else the floor's.</summary>
    public Stage? RecordStage => CurrentStage ?? FloorStage;

    private static Stage? FloorStage => GameplayController.instance?.CurrentStage;

    protected override void OnAttach()
    {
        _gameplay = GameplayController.instance;
        if (_gameplay is null) return;
        _gameplay.OnStageLoaded += OnStageLoaded;
        _gameplay.OnStageCompleted += OnStageCompleted;
    }

    public override void Detach(bool quitting)
    {
        if (quitting) return;
        if (_gameplay is not null)
        {
            _gameplay.OnStageLoaded -= OnStageLoaded;
            _gameplay.OnStageCompleted -= OnStageCompleted;
        }
        UnsubscribeStage();
    }

    public override void Update()
    {
        var stage = CurrentStage;
        if (stage is null || !IsFirstStationUnlocked(stage)) return;
        stage.TotalActiveTime += Runtime.Time.DeltaTime;
    }

    private static bool IsFirstStationUnlocked(Stage stage)
    {
        // Asked every frame: the stage keeps its first station from its set-up; only one never set up is searched.
        if (stage.FirstFoodStation is { } first) return first.IsUnlocked;
        foreach (var station in stage.AllFoodStationsInfo)
            if (station.IsFirstFoodStation) return station.IsUnlocked;
        return false;
    }

    public override void FillBasic(Dictionary<string, object?> basic) => basic["current_stage_id"] = FloorStage?.StageIntKey ?? 0;

    public override void FillPlayerState(Dictionary<string, object?> playerState)
    {
        var stage = FloorStage;
        var key = stage?.StageIntKey ?? 0;
        playerState["current_world"] = stage?.WorldIndex ?? 0;
        playerState["current_stage"] = stage?.StageIndex ?? 0;
        playerState["current_world_stage"] = key;
        playerState["current_world_stage_checkpoint"] = key * 100 + (stage?.LatestCheckpoint ?? 0);
    }

    public override void FillFunnel(Dictionary<string, object?> funnel)
    {
        var highest = StageModel.instance?.HighestStageCompleted ?? 0;
        funnel["completed_stage_1"] = Flag(highest > 100);
        funnel["completed_stage_2"] = Flag(highest > 101);
        funnel["completed_stage_3"] = Flag(highest > 102);
        funnel["completed_stage_4"] = Flag(highest > 103);
        funnel["completed_stage_5"] = Flag(highest > 104);
        funnel["completed_world_1"] = Flag(highest > 105);
    }

    /// <summary>Times in minutes.</summary>
    public override void FillStageComplete(Dictionary<string, object?> stageComplete)
    {
        var stage = RecordStage;
        stageComplete["active_time"] = (stage?.TotalActiveTime ?? 0) / 60.0;
        stageComplete["offline_time"] = (stage?.TotalOfflineTime ?? 0) / 60.0;
        stageComplete["star_upgrade_sequence"] = new List<int>(stage?.StarsUpgradeSequence ?? []);
        stageComplete["star_upgrade_times"] = new List<double>(stage?.StarsUpgradeTimes ?? []);
    }

    private void OnStageLoaded(Stage stage)
    {
        Analytics.SendHeartbeat();
        CurrentStage = stage;
        UnsubscribeStage();
        _subscribedStage = stage;
        stage.OnStageProgressCheckpointReached += OnCheckpointReached;
        foreach (var station in stage.AllFoodStationsInfo)
        {
            station.OnWorkstationAdded += OnWorkstationAdded;
            station.OnStarsChanged += OnStarsChanged;
        }
    }

    private void UnsubscribeStage()
    {
        if (_subscribedStage is not { } stage) return;
        stage.OnStageProgressCheckpointReached -= OnCheckpointReached;
        foreach (var station in stage.AllFoodStationsInfo)
        {
            station.OnWorkstationAdded -= OnWorkstationAdded;
            station.OnStarsChanged -= OnStarsChanged;
        }
        _subscribedStage = null;
    }

    private void OnCheckpointReached(int checkpoint) => Analytics.SendHeartbeat();

    // The station was bought: its first workstation. A second workstation is no star gain.
    private void OnWorkstationAdded(FoodStationInfo station, int count)
    {
        if (count == 1) RecordStarUpgrade(station);
    }

    private void OnStarsChanged(FoodStationInfo station, int stars) => RecordStarUpgrade(station);

    private void RecordStarUpgrade(FoodStationInfo station)
    {
        if (_subscribedStage is not { } stage) return;
        stage.StarsUpgradeSequence.Add((int)station.ItemType);
        stage.StarsUpgradeTimes.Add(stage.TotalStageTime / 60.0);
    }

    private void OnStageCompleted(Stage stage)
    {
        if (!Analytics.IsHeard) return;
        var args = Analytics.GetBasicMetrics();
        args["player_state"] = Analytics.GetPlayerState();
        args["stage_complete_metrics"] = Analytics.GetStageCompleteMetrics();
        Analytics.LogAnalyticsEvent(AnalyticsEvent.StageComplete, args);
        if (stage.StageIntKey != STAGE_3_KEY) return;
        args["funnel_metrics"] = Analytics.GetFunnelMetrics();
        Analytics.LogAnalyticsEvent(AnalyticsEvent.Stage3Complete, args);
    }
}
