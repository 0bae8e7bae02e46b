using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Simulation.Workers;

/// <summary>
/// The saved roster of named workers: the player's chef (id 0) and the permanent workers that can be bought
/// (ids 1 to 3). Generic staff live in the stage record instead.
/// </summary>
public sealed class WorkerModel : DocumentModel<WorkerModel>, ISavableGame
{
    public const string WORKER_PURCHASE_INFO = "Worker Purchase";
    public const string NAME_KEY_PREFIX = "Customization_PermaWorker";
    public const string UNKNOWN_SHOP_ITEM = "Worker purchase refused: <WorkerInfo> names no shop item {0} (worker {1})";

    private Log? _log;

    public OrderedDictionary<int, WorkerData> allWorkerData { get; private set; } = new();

    /// <summary>Id to record, in document order and then saved order.</summary>
    public OrderedDictionary<int, WorkerInfo> allWorkerInfo { get; private set; } = new();

    /// <summary>The currency that pays for workers; the live model unless set.</summary>
    public CurrencyModel? Currency { get; set; }

    /// <summary>The skin table; the live collection's unless set.</summary>
    public IReadOnlyDictionary<string, CustomizationSkinData>? SkinData { get; set; }

    public Log? Log
    {
        get => _log ?? GameObject?.Runtime.Log;
        set => _log = value;
    }

    public event Action<WorkerInfo>? OnWorkerUnlocked;
#pragma warning disable CS0067 // declared for listeners; nothing in the roster removes a worker
    public event Action<WorkerInfo>? OnWorkerRemoved;
#pragma warning restore CS0067

    public static void RegisterSaver(SaverRegistry savers) => savers.Register<WorkerModel, ISavableGame>(() => instance);

    public static string GetWorkerName(int id) => id switch
    {
        0 => "Player",
        1 => "Momo",
        2 => "Haru",
        3 => "Toffee",
        _ => string.Empty,
    };

    /// <summary>The localisation key of a named worker's shown name (the chef and the permanent workers); empty for other ids.</summary>
    public static string GetWorkerNameKey(int id) => GetWorkerName(id).Length > 0 ? NAME_KEY_PREFIX + id : string.Empty;

    public override void ParseInfoDocs(InfoDocs documents) => SetWorkerData(WorkerInfoParser.ParseWorkerInfo(documents.GetInfoDoc(WorkerInfoParser.DOCUMENT), Log));

    public void SetWorkerData(OrderedDictionary<int, WorkerData> rows) => allWorkerData = rows;

    public WorkerInfo? GetPlayerWorker() => GetWorker(0);

    public WorkerInfo? GetWorker(int id) => allWorkerInfo.GetValueOrDefault(id);

    public List<WorkerInfo> GetAllWorkers(bool includePlayer) =>
        allWorkerInfo.Values.Where(w => includePlayer || w.WorkerType != WorkerType.Player).ToList();

    public List<WorkerInfo> GetUnlockedWorkers() => allWorkerInfo.Values.Where(w => w.ID > 0 && w.IsUnlocked).ToList();

    public WorkerData? GetWorkerDataWithSkinSpriteID(string skin) => allWorkerData.Values.FirstOrDefault(d => d.Skin == skin);

    public void PurchaseWorker(int id, Action<WorkerInfo?>? onSuccess, Action<WorkerInfo?>? onFail) => PurchaseWorker(GetWorker(id), onSuccess, onFail);

    /// <summary>Buys a permanent worker: pays first, unlocks only once the payment went through.</summary>
    public void PurchaseWorker(WorkerInfo? worker, Action<WorkerInfo?>? onSuccess, Action<WorkerInfo?>? onFail)
    {
        if (worker is null || worker.IsUnlocked || worker.WorkerData is not { } data)
        {
            onFail?.Invoke(worker);
            return;
        }
        switch (data.CostType)
        {
            case WorkerData.COST_HARD_CURRENCY:
                var currency = Currency ?? CurrencyModel.instance;
                if (!int.TryParse(data.CostValue, out var price) || currency is null || currency.HardCurrency < price
                    || currency.SpendCurrency(CurrencyType.HardCurrency, price, CurrencySink.WorkerPurchase, WORKER_PURCHASE_INFO) is null)
                {
                    onFail?.Invoke(worker);
                    return;
                }
                Unlock(worker, onSuccess);
                break;
            case WorkerData.COST_IAP:
                // An unknown product name is a document fault: selling some other product in its place would
                // charge for the wrong thing, so the purchase is refused.
                if (!App.Tools.QFTool.TryGetEnumByName<ShopItemID>(data.CostValue, out var item))
                {
                    Log?.Error(string.Format(UNKNOWN_SHOP_ITEM, data.CostValue, data.ID));
                    onFail?.Invoke(worker);
                    return;
                }
                if (InstanceController.Find<IWorkerSales>() is not { } sales)
                {
                    onFail?.Invoke(worker);
                    return;
                }
                sales.BuyWorker(item, worker.ID, () => Unlock(worker, onSuccess), () => onFail?.Invoke(worker));
                break;
        }
    }

    /// <summary>
    /// Unlocks a paid-for worker and its skin once; no save (the shop's save holds it with the order). The shop's
    /// grants call it (<c>PaidWorkerGrants</c>).
    /// </summary>
    public void GrantPaidWorker(ShopItemID product, int? id)
    {
        var worker = id is { } known ? GetWorker(known)
            : allWorkerInfo.Values.FirstOrDefault(w => !w.IsUnlocked && w.WorkerData is { CostType: WorkerData.COST_IAP } d && d.CostValue == product.ToString());
        if (worker is null)
        {
            Log?.Error($"{product} paid for worker {id?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "(none saved)"}, which the roster lacks");
            return;
        }
        if (worker.IsUnlocked) return;
        worker.IsUnlocked = true;
        if (worker.WorkerData?.Skin is { Length: > 0 } skin) InstanceController.Find<IWorkerSkins>()?.UnlockSkin(skin);
        Log?.Info($"Worker {worker.ID} granted by a completed purchase of {product}");
        OnWorkerUnlocked?.Invoke(worker);
    }

    public void Save(SaveDict<ISavableGame> saveDict) => saveDict["AllWorkerInfo"] = allWorkerInfo.ToDictionary(p => p.Key, p => p.Value);

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        var saved = saveDict.GetValueOrDefault<Dictionary<int, WorkerInfo>?>("AllWorkerInfo", null);
        if (saved is not null)
        {
            allWorkerInfo = new OrderedDictionary<int, WorkerInfo>();
            foreach (var (id, info) in saved) allWorkerInfo[id] = info;
        }
        var skins = SkinData ?? InstanceController.Find<IWorkerSkins>()?.AllSkinData;
        foreach (var row in allWorkerData.Values)
        {
            if (!allWorkerInfo.TryGetValue(row.ID, out var info))
            {
                var skin = skins is not null && skins.TryGetValue(row.Skin, out var skinData) ? skinData.SkinType : SkinType.Rabbit;
                info = new WorkerInfo(row.ID, row.WorkerType, WorkerRole.Waiter | WorkerRole.Chef | WorkerRole.Server, skin, row.Skin, row.ID == 0);
                allWorkerInfo[row.ID] = info;
            }
            info.LoadFromWorkerData(row);
        }
    }

    private void Unlock(WorkerInfo worker, Action<WorkerInfo?>? onSuccess)
    {
        worker.IsUnlocked = true;
        // The paid worker is on disk before anyone treats the purchase as done.
        App.Startup.SaveModelHost.instance?.Model.Save();
        onSuccess?.Invoke(worker);
        OnWorkerUnlocked?.Invoke(worker);
    }
}
