using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Events;

/// <summary>
/// Event workers: temporary staff of all three roles hired on an event stage, the price bonus while more than two
/// of them work, and the two speed bonuses every event worker has.
/// </summary>
public sealed partial class EventsModel
{
    public const string EVENT_WORKER_PANEL = "Prefabs/Panels/MetaPanels/EventPanels/EventsWorkerPanel";
    public const string EVENT_WORKER_AGENT = "Prefabs/Gameplay/EventWorkerAgentPrefab";
    public const float EVENT_WORKER_PROFIT_BONUS = 0.5f;
    public const int EVENT_WORKERS_FOR_BONUS = 3;
    public const int MAX_EVENT_WORKER_UPGRADE_LEVEL = 10;
    public const float EVENT_WORKER_MOVE_SPEED_STEP = 0.8f;
    public const float EVENT_WORKER_PRODUCTION_SPEED_STEP = 0.6f;

    /// <summary>The registered price bonus of three or more event workers, or null.</summary>
    public Bonus? eventWorkerProfitBonus;

    private readonly List<Bonus> _eventWorkerSpeedBonuses = new();
    private GameplayController? _workersFloor;
    private GameController? _workersGame;

    /// <summary>Follows the floor's workers and the game's load for the event workers; made once by the feature.</summary>
    public void FollowEventWorkers()
    {
        if (_workersFloor is not null) return;
        _workersFloor = GameplayController.instance;
        if (_workersFloor is not null)
        {
            _workersFloor.OnStageLoaded += OnStageLoadedForWorkers;
            _workersFloor.OnWorkerSpawned += OnWorkerChanged;
            _workersFloor.OnWorkerRemoved += OnWorkerChanged;
        }
        _workersGame = GameController.instance;
        if (_workersGame is not null) _workersGame.GameLoadedDelegate += OnGameLoadedForWorkers;
    }

    private void OnGameLoadedForWorkers() => SetEventWorkerUpgradeLevel(1, EVENT_WORKER_MOVE_SPEED_STEP, EVENT_WORKER_PRODUCTION_SPEED_STEP);

    private void OnStageLoadedForWorkers(Stage stage)
    {
        RefreshEventWorkerProfitBonus();
        if (stage.IsEventStage) PlaceRecruiter();
    }

    private void OnWorkerChanged(Worker worker)
    {
        if (worker.IsEventWorker) RefreshEventWorkerProfitBonus();
    }

    /// <summary>
    /// Hires one event worker for the seconds: a record of all three roles in the look of the stage's first worker,
    /// kept with the stage (so it is saved) and on the floor at once, without a staff box.
    /// </summary>
    public WorkerInfo? AddEventWorker(float seconds)
    {
        var floor = GameplayController.instance;
        var stage = floor?.CurrentStage;
        if (floor is null || stage is null) return null;
        var skin = stage.AllWorkerInfo.Count > 0 ? stage.AllWorkerInfo[0].SkinType : Simulation.Workers.SkinType.None;
        var info = new WorkerInfo(WorkerType.Event, WorkerRole.Waiter | WorkerRole.Chef | WorkerRole.Server, skin) { DurationLeft = seconds };
        stage.AllWorkerInfo.Add(info);
        floor.SpawnWorker(info, false);
        return info;
    }

    public PanelScript? CreateEventWorkerPanel() => PanelModel.instance?.CreatePanel(EVENT_WORKER_PANEL);

    /// <summary>Holds one 0.5 price bonus while more than two event workers are on the floor.</summary>
    public void RefreshEventWorkerProfitBonus()
    {
        var count = GameplayController.instance?.GetAllEventWorkers().Count(w => !w.IsDestroyed && !w.GameObject.IsDestroyed) ?? 0;
        var registry = BonusModel.instance;
        if (count >= EVENT_WORKERS_FOR_BONUS)
        {
            if (eventWorkerProfitBonus is null && registry is not null) eventWorkerProfitBonus = registry.AddBonus(BonusType.EventActiveRevenueMult, EVENT_WORKER_PROFIT_BONUS);
        }
        else if (eventWorkerProfitBonus is not null)
        {
            registry?.RemoveBonus(eventWorkerProfitBonus);
            eventWorkerProfitBonus = null;
        }
    }

    /// <summary>The level (0 to 10) times each step as the event workers' move and production speed bonuses.</summary>
    public void SetEventWorkerUpgradeLevel(int level, float moveSpeedStep, float productionSpeedStep)
    {
        EventWorkerUpgradeLevel = Math.Clamp(level, 0, MAX_EVENT_WORKER_UPGRADE_LEVEL);
        var registry = BonusModel.instance;
        if (registry is null) return;
        foreach (var bonus in _eventWorkerSpeedBonuses) registry.RemoveBonus(bonus);
        _eventWorkerSpeedBonuses.Clear();
        registry.ResetBonuses(BonusType.EventWorkerMoveSpeed);
        registry.ResetBonuses(BonusType.EventWorkerProductionSpeed);
        _eventWorkerSpeedBonuses.Add(registry.AddBonus(BonusType.EventWorkerMoveSpeed, EventWorkerUpgradeLevel * moveSpeedStep));
        _eventWorkerSpeedBonuses.Add(registry.AddBonus(BonusType.EventWorkerProductionSpeed, EventWorkerUpgradeLevel * productionSpeedStep));
    }

    /// <summary>The recruiter stands on the stage's event-agent point, one per stage load.</summary>
    private void PlaceRecruiter()
    {
        var floor = GameplayController.instance;
        var spawn = floor?.StageGameData?.EventAgentSpawnPoint;
        if (floor is null || spawn is null || !Runtime.Templates.Exists(EVENT_WORKER_AGENT)) return;
        var agent = Runtime.Templates.Instantiate(EVENT_WORKER_AGENT, spawn);
        if (agent is not null) agent.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }
}
