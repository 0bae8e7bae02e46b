using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Workers;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Simulation.Stages;

/// <summary>
/// Everything known about stages as a whole: the catalogues, the saved record of every stage played, which
/// stage was played last and the highest one completed. Creates a record on a stage's first visit, works on a
/// fresh copy at every load, answers navigation, and sells stage upgrades (the other parts of this class).
/// </summary>
public sealed partial class StageModel : DocumentModel<StageModel>, ISavableGame
{
    public const string DEFAULT_STAGE_KEY = "1-1";

    private StageServices? _services;
    private bool _legacyPortPending = true;

    public Stage? CurrentStage { get; private set; }
    public int HighestStageCompleted { get; private set; }
#pragma warning disable IDE1006 // saved under these names
    public string lastActiveStageKey { get; private set; } = string.Empty;
    public string lastMainStageKey { get; private set; } = string.Empty;
#pragma warning restore IDE1006
    public Dictionary<string, Stage> allActiveStages { get; private set; } = new(StringComparer.Ordinal);
    public StageCatalog Catalog { get; private set; } = StageCatalog.Empty;
    internal List<StageUpgradeData> legacyPurchasedStageUpgrades { get; private set; } = new();

    /// <summary>The models stage loads work with: the live ones unless set (tools, tests).</summary>
    public StageServices Services
    {
        get => _services ?? StageServices.FromScene();
        set => _services = value;
    }

    // What Services.Bonuses gives, without looking up every other live model for it: prices ask for it each time.
    private Simulation.Bonuses.BonusModel? Bonuses => _services is { } services ? services.Bonuses : Simulation.Bonuses.BonusModel.instance;

    public event Action<StageUpgradeData>? OnStageUpgradePurchased;

    /// <summary>A worker bought as a stage upgrade joined the current stage; the gameplay controller spawns it in a staff box.</summary>
    public event Action<WorkerInfo>? OnStageWorkerHired;

    public static void RegisterSaver(SaverRegistry savers) => savers.Register<StageModel, ISavableGame>(() => instance);

    public static string GetStageKey(int world, int stage) => $"{world}-{stage}";

    public static int GetStageIntKey(int world, int stage) => world * 100 + stage;

    public override void ParseInfoDocs(InfoDocs documents) => Catalog = StageCatalog.Parse(documents, Services.Tables, Services.Log);

    /// <summary>Replaces the catalogue without a running scene (tools, tests).</summary>
    public void SetCatalog(StageCatalog catalog) => Catalog = catalog;

    public Stage? LoadStage(StageData data) => LoadStage(data.StageKey);

    public Stage? LoadStage(string key)
    {
        var services = Services with { Stages = this };
        var data = GetStageData(key);
        if (data is null)
        {
            services.Log?.Error("Unable to load stage data: " + key);
            return null;
        }
        QFDebug.Log("Loading Stage: " + key);

        if (CurrentStage is { } previous)
        {
            previous.RemoveStageBonus();
            foreach (var station in previous.AllFoodStationsInfo) station.Detach();
        }

        var isNewStage = !allActiveStages.TryGetValue(key, out var saved);
        var stage = isNewStage ? CreateStage(data, services) : DeepCopy(saved!);
        if (stage is null) return null;
        stage.Services = services;
        // A saved stage meets the documents of this version: new stations appear, removed ones are paid back.
        var dropped = isNewStage ? [] : StageRecordReconciler.MatchStations(stage, data, services.Log);
        var upgradesRefund = isNewStage ? QFDouble.Zero : StageRecordReconciler.DropRemovedUpgrades(stage, UpgradeList(data.StageId, Catalog, preferMapped: true), services.Log);
        stage.Init(data, isNewStage);
        var refund = StageRecordReconciler.PriceDropped(stage, dropped) + upgradesRefund;
        if (refund > QFDouble.Zero && stage.AddCoins(refund)) services.Log?.Info($"Stage {key} paid back {refund} coins for what the documents took out");

        CurrentStage = stage;
        allActiveStages[key] = stage;
        stage.RemoveStageBonus();
        foreach (var upgrade in stage.PurchasedStageUpgrades)
        {
            if (!upgrade.IsOneOff && upgrade.IsPurchased) EnableStageUpgrade(upgrade);
        }
        return stage;
    }

    public void UnloadStage(string key)
    {
        var log = Services.Log;
        if (CurrentStage is not null && CurrentStage.StageKey == key)
        {
            log?.Error("Can't unload active stage. Switch to another stage first.");
            return;
        }
        if (allActiveStages.Remove(key)) QFDebug.Log("Stage" + key + " unloaded");
        else QFDebug.LogWarning("Stage" + key + " isn't loaded");
    }

    /// <summary>Bookkeeping after a stage load (the gameplay controller calls it): the stage before it counts as completed.</summary>
    public void OnStageLoaded(Stage stage)
    {
        if (_legacyPortPending)
        {
            _legacyPortPending = false;
            PortLegacyUpgrades();
        }
        if (stage.IsEventStage || stage.StageData is null) return;
        var previous = GetPreviousStageData(stage.StageData);
        if (previous is not null && previous.StageKey != stage.StageKey) HighestStageCompleted = Math.Max(HighestStageCompleted, previous.StageIntKey);
        lastMainStageKey = stage.StageKey;
    }

    public void OnStageCompleted(Stage stage) => HighestStageCompleted = Math.Max(HighestStageCompleted, stage.StageIntKey);

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        saveDict["ActiveStages"] = allActiveStages;
        saveDict["LastActiveStage"] = CurrentStage?.StageKey ?? lastActiveStageKey;
        saveDict["LastMainStage"] = lastMainStageKey;
        saveDict["HighestStageCompleted"] = HighestStageCompleted;
    }

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        var stages = saveDict.GetValueOrDefault<Dictionary<string, Stage>?>("ActiveStages", null);
        allActiveStages = stages is null ? new(StringComparer.Ordinal) : new(stages, StringComparer.Ordinal);
        lastActiveStageKey = saveDict.GetValueOrDefault("LastActiveStage", lastActiveStageKey);
        lastMainStageKey = saveDict.GetValueOrDefault("LastMainStage", lastActiveStageKey);
        HighestStageCompleted = saveDict.GetValueOrDefault("HighestStageCompleted", HighestStageCompleted);
        legacyPurchasedStageUpgrades = saveDict.GetValueOrDefault<List<StageUpgradeData>?>("PurchasedStageUpgrades", null) ?? new();
    }

    private static Stage? CreateStage(StageData data, StageServices services)
    {
        var stage = new Stage
        {
            StageIndex = data.StageIndex,
            WorldIndex = data.WorldIndex,
            CustomerLimit = data.StartingCustomers,
        };
        foreach (var item in data.StageItemData)
        {
            var station = FoodStationModel.CreateFoodStationInfo(item.ItemTheme);
            if (station is null)
            {
                services.Log?.Error($"Unable to convert [{item.ItemTheme}] to {nameof(FoodStationInfo)}");
                return null;
            }
            stage.AllFoodStationsInfo.Add(station);
        }
        foreach (var roles in data.StartingWorkers) stage.AllWorkerInfo.Add(new WorkerInfo(WorkerType.Generic, roles, Simulation.Workers.SkinType.None));
        return stage;
    }

    /// <summary>A copy through the saved form, so handlers, runtime members and registered bonuses never carry over.</summary>
    private static Stage DeepCopy(Stage stage)
    {
        var token = JToken.FromObject(stage, SaveJson.CreateWriter());
        return token.ToObject<Stage>(SaveJson.CreateReader())!;
    }

    private void PortLegacyUpgrades()
    {
        var stage = CurrentStage;
        if (stage is null || legacyPurchasedStageUpgrades.Count == 0 || stage.AllStageBonus.Count > 0) return;
        foreach (var upgrade in legacyPurchasedStageUpgrades)
        {
            stage.AddStageUpgrade(upgrade);
            switch (upgrade.UpgradeType)
            {
                case StageUpgradeData.WORKER_MOVE_SPEED or StageUpgradeData.PRODUCTION_TIME_MULTIPLIER or StageUpgradeData.PRICE_MULTIPLIER:
                    EnableStageUpgrade(upgrade);
                    break;
                case StageUpgradeData.NEW_WAIT_AREA or StageUpgradeData.NEW_CUSTOMER or StageUpgradeData.NEW_WORKER:
                    break;
                default:
                    QFDebug.Log("Unhandled Legacy Upgrade - Please address - " + upgrade.UpgradeID);
                    break;
            }
        }
        MarkPurchasedUpgrades(stage, this);
        legacyPurchasedStageUpgrades.Clear();
    }
}
