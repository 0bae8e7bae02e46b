using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Simulation.Headless;

/// <summary>
/// A player for runs without a window: once a second it buys the cheapest purchase it can afford (a station, a
/// level, a stage upgrade), takes every workstation a level unlocks, opens the boxes on the floor and collects
/// tips, as a player tapping everything would, and travels on when a stage is complete. Keeps the sum of what it spent.
/// </summary>
public sealed class HeadlessPlayer : IFloorPlayer
{
    public const double TURN = 1.0;

    private readonly GameplayController _floor;
    private double _nextTurn;

    /// <summary>The stage a trip from was refused (its next stage cannot load): not tried again while on it.</summary>
    private Stage? _refusedTrip;
    private readonly List<ClickableBox> _boxes = new();

    public HeadlessPlayer(GameplayController floor) => _floor = floor;

    /// <summary>When true (the default) the player travels on to the next stage once one is complete.</summary>
    public bool Travels { get; set; } = true;

    /// <summary>Coins the player paid out of the stage's purse.</summary>
    public QFDouble Spent { get; private set; } = QFDouble.Zero;

    public int Purchases { get; private set; }

    /// <summary>When false the player only opens boxes and collects tips.</summary>
    public bool Buys { get; set; } = true;

    public void Tick(double now)
    {
        if (now < _nextTurn) return;
        _nextTurn = now + TURN;
        var stage = _floor.CurrentStage;
        var stages = _floor.Stages;
        if (stage is null || stages is null) return;
        // A complete stage, however it came to be (completed now, or loaded so after a restart), is left at once.
        if (Travels && Buys && _floor.IsCurrentStageComplete && _refusedTrip != stage && _floor.CanLoadNextStage())
        {
            if (InstanceController.Find<IStageTravel>()?.Travel() != true && !_floor.LoadNextStage(false)) _refusedTrip = stage;
            stage = _floor.CurrentStage;
            if (stage is null) return;
        }
        OpenBoxes();
        foreach (var tips in _floor.AllTipsTileObjects) tips.TakeTip();
        if (!Buys) return;
        foreach (var station in stage.AllFoodStationsInfo) OpenWorkstations(station);
        var best = Cheapest(stages, stage);
        if (best.Kind == PurchaseKind.None || stage.Coins < best.Cost) return;
        var before = stage.Coins;
        if (!Buy(best, stages, stage)) return;
        Purchases++;
        Spent += before - stage.Coins;
    }

    /// <summary>
    /// A full floor at no net cost: every station bought with its unlocked workstations, every wait area, worker and
    /// customer upgrade of the stage, and one extra worker of each role (waiter, cook, server, waiter-server, all three).
    /// The coins each purchase costs are granted first, so the purse ends as it was.
    /// </summary>
    public void FillTheFloor()
    {
        var stage = _floor.CurrentStage;
        var stages = _floor.Stages;
        if (stage is null || stages is null) return;
        foreach (var station in stage.AllFoodStationsInfo)
        {
            if (station.IsUnlocked) continue;
            stage.AddCoins(station.ActivationCost);
            Activate(stage, station);
        }
        foreach (var station in stage.AllFoodStationsInfo) OpenWorkstations(station);
        foreach (var upgrade in stages.GetCurrentStageUpgrades().Values)
        {
            if (upgrade.IsPurchased || upgrade.UpgradeType is not (StageUpgradeData.NEW_WAIT_AREA or StageUpgradeData.NEW_WORKER or StageUpgradeData.NEW_CUSTOMER)) continue;
            var cost = stages.GetCurrentCost(upgrade);
            stage.AddCoins(cost);
            if (!stages.PurchaseStageUpgrade(upgrade)) stage.AddCoins(-cost);
        }
        foreach (var roles in ExtraStaff)
        {
            var info = new Workers.WorkerInfo(Workers.WorkerType.Generic, roles, Simulation.Workers.SkinType.None);
            stage.AllWorkerInfo.Add(info);
            _floor.SpawnWorker(info, false);
        }
    }

    private static readonly Workers.WorkerRole[] ExtraStaff =
    [
        Workers.WorkerRole.Waiter, Workers.WorkerRole.Chef, Workers.WorkerRole.Server,
        Workers.WorkerRole.Waiter | Workers.WorkerRole.Server, Workers.WorkerRole.Waiter | Workers.WorkerRole.Chef | Workers.WorkerRole.Server,
    ];

    private enum PurchaseKind : byte { None, Station, Level, Upgrade }

    // The cheapest purchase, first found among equals; made once a second, so it holds what to buy rather than a
    // delegate for every candidate.
    private readonly record struct Purchase(QFDouble Cost, PurchaseKind Kind, FoodStationInfo? Station, StageUpgradeData? Upgrade);

    private static Purchase Cheapest(StageModel stages, Stage stage)
    {
        var best = new Purchase(QFDouble.MaxValue, PurchaseKind.None, null, null);
        foreach (var station in stage.AllFoodStationsInfo)
        {
            if (!station.IsUnlocked) Consider(ref best, new Purchase(station.ActivationCost, PurchaseKind.Station, station, null));
            else if (!station.IsFullyUpgraded) Consider(ref best, new Purchase(station.NextLevelUpgradeCost, PurchaseKind.Level, station, null));
        }
        foreach (var upgrade in stages.GetCurrentStageUpgrades().Values)
        {
            if (upgrade.IsPurchased) continue;
            Consider(ref best, new Purchase(stages.GetCurrentCost(upgrade), PurchaseKind.Upgrade, null, upgrade));
        }
        return best;
    }

    private static void Consider(ref Purchase best, in Purchase candidate)
    {
        if (candidate.Cost < best.Cost) best = candidate;
    }

    private bool Buy(in Purchase purchase, StageModel stages, Stage stage) => purchase.Kind switch
    {
        PurchaseKind.Station => Activate(stage, purchase.Station!),
        PurchaseKind.Level => LevelUp(stage, purchase.Station!),
        PurchaseKind.Upgrade => stages.PurchaseStageUpgrade(purchase.Upgrade!),
        _ => false,
    };

    private bool Activate(Stage stage, FoodStationInfo station)
    {
        var counter = _floor.GetAllFoodStationTileObjects(station.FoodType)?.FirstOrDefault(w => w.IsBase);
        if (counter is null || !stage.AddCoins(-station.ActivationCost)) return false;
        counter.ActivateStation();
        return true;
    }

    private static bool LevelUp(Stage stage, FoodStationInfo station)
    {
        if (!stage.AddCoins(-station.NextLevelUpgradeCost)) return false;
        station.IncrementLevel(1);
        return true;
    }

    /// <summary>Workstation boxes cost nothing: a level that unlocks one gets it at once, as far as the floor has tiles.</summary>
    private void OpenWorkstations(FoodStationInfo station)
    {
        if (!station.IsUnlocked) return;
        var tiles = _floor.GetAllFoodStationTileObjects(station.FoodType);
        if (tiles is null) return;
        while (station.NumWorkstationActivated < station.NumWorkstationUnlocked && station.NumWorkstationActivated < tiles.Count)
            tiles[station.NumWorkstationActivated].ActivateStation();
    }

    private void OpenBoxes()
    {
        var root = _floor.stageParent;
        if (root is null || !ClickableBoxRegistry.Of(_floor.Runtime).AnyOpenable()) return;
        root.GetComponentsInChildren(_boxes, includeInactive: true);
        foreach (var box in _boxes)
            if (box.currentBoxType != BoxType.BASE_STATION && !box.IsDestroyed) box.OnTap();
        _boxes.Clear();
    }
}
