using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Customization.Screens;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Customization;

/// <summary>
/// Turns the collection into bonuses and looks. It holds exactly one revenue bonus (worn items and unlocked
/// workers) and the passives of the worn items, replacing them on every refresh, and dresses the workers on the
/// floor whenever one spawns, a stage loads, an outfit or a skin changes. It also keeps the costume screens'
/// settings and the profile they show.
/// </summary>
public sealed partial class CustomizationController : Singleton<CustomizationController>
{
    public const string UI_SETTINGS_PATH = CustomizationUISettings.PATH;
    public const string CANNOT_FIND_ITEM = "Cannot find item ";

    private readonly List<Bonus> passiveBonuses = new();
    private CustomizationUISettings? uiSettings;
    private Bonus? revenueBonus;
    private Log? _log;
    private CustomizationModel? _model;
    private GameplayController? _floor;
    private GameController? _game;
    private WorkerModel? _workers;
    private bool _subscribed;

    /// <summary>The profile the costume screens show; the player's chef at first.</summary>
    public int SelectedWorkerId { get; private set; } = CustomizationWorker.PLAYER_ID;

    public event Action? OnSelectedWorkedChanged;

    // Set by tests that run without a scene; the live objects otherwise.
    public CustomizationModel? Model { get; set; }
    public BonusModel? Bonuses { get; set; }
    public WorkerModel? Workers { get; set; }
    public GameplayController? Floor { get; set; }

    public Log? Log
    {
        get => _log ?? GameObject?.Runtime.Log;
        set => _log = value;
    }

    private CustomizationModel? LiveModel => Model ?? CustomizationModel.instance;
    private BonusModel? LiveBonuses => Bonuses ?? BonusModel.instance;
    private WorkerModel? LiveWorkers => Workers ?? WorkerModel.instance;
    private GameplayController? LiveFloor => Floor ?? GameplayController.instance;

    /// <summary>The registered revenue bonus; none before the first refresh.</summary>
    public Bonus? RevenueBonus => revenueBonus;

    public IReadOnlyList<Bonus> PassiveBonuses => passiveBonuses;

    /// <summary>The costume screens' settings; empty ones while no controller runs.</summary>
    public static CustomizationUISettings GetUISettings() => instance?.uiSettings ?? new CustomizationUISettings();

    public void SetSelectedWorker(int profileId)
    {
        if (LiveModel?.WorkerDict.ContainsKey(profileId) != true) return;
        SelectedWorkerId = profileId;
        OnSelectedWorkedChanged?.Invoke();
    }

    protected override void Awake()
    {
        uiSettings = CustomizationUISettings.Load(Runtime);
        Subscribe();
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        Unsubscribe();
    }

    /// <summary>Follows the collection, the floor, the phases and the roster (in that order); once.</summary>
    public void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        _model = LiveModel;
        if (_model is not null)
        {
            _model.EquippedItemsChanged += OnEquippedItemsChanged;
            _model.OnGenericWorkerCustomizationUnlocked += RefreshRevenueAndPassives;
            _model.OnWorkerSkinChanged += OnWorkerSkinChanged;
        }
        _floor = LiveFloor;
        if (_floor is not null)
        {
            _floor.OnStageLoaded += OnStageLoaded;
            _floor.OnWorkerSpawned += OnWorkerSpawned;
        }
        _game = GameObject is null ? null : GameController.instance;
        if (_game is not null) _game.ModelsLoadedDelegate += RefreshRevenueAndPassives;
        _workers = LiveWorkers;
        if (_workers is not null) _workers.OnWorkerUnlocked += OnWorkerUnlocked;
    }

    public void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_model is not null)
        {
            _model.EquippedItemsChanged -= OnEquippedItemsChanged;
            _model.OnGenericWorkerCustomizationUnlocked -= RefreshRevenueAndPassives;
            _model.OnWorkerSkinChanged -= OnWorkerSkinChanged;
        }
        if (_floor is not null)
        {
            _floor.OnStageLoaded -= OnStageLoaded;
            _floor.OnWorkerSpawned -= OnWorkerSpawned;
        }
        if (_game is not null) _game.ModelsLoadedDelegate -= RefreshRevenueAndPassives;
        if (_workers is not null) _workers.OnWorkerUnlocked -= OnWorkerUnlocked;
    }

    // Bonuses

    /// <summary>Replaces the revenue bonus: the generic outfit, the unlocked workers and every worn item's level row.</summary>
    public void RefreshRevenue()
    {
        var model = LiveModel;
        var bonuses = LiveBonuses;
        if (model is null || bonuses is null) return;
        var total = model.GenericWorkerCustomizationUnlocked ? model.GetWorkerCustomizationProfitBonus(CustomizationWorker.GENERIC_WORKER_ID) : 0f;
        foreach (var profileId in model.WorkerDict.Keys)
        {
            if (profileId > 0 && LiveWorkers?.GetWorker(profileId) is { IsUnlocked: true }) total += model.GetWorkerCustomizationProfitBonus(profileId);
        }
        foreach (var item in WornItems(model)) total += model.GetTiersInfo(item.Level, item.Tier)?.RevenueBonus ?? 0f;
        if (revenueBonus is not null) bonuses.RemoveBonus(revenueBonus);
        revenueBonus = bonuses.AddBonus(new Bonus(BonusType.CustomizationRevenueBonus, total));
    }

    /// <summary>Replaces the passives: each worn item's passives up to its tier, each valued at the tier that gains it.</summary>
    public void RefreshPassives()
    {
        var model = LiveModel;
        var bonuses = LiveBonuses;
        if (model is null || bonuses is null) return;
        foreach (var bonus in passiveBonuses) bonuses.RemoveBonus(bonus);
        passiveBonuses.Clear();
        foreach (var item in WornItems(model))
        {
            foreach (var (tier, passive) in item.CustomizationInfo?.ItemPassivesIds ?? new Dictionary<CustomizationTier, BonusType>())
            {
                if (tier > item.Tier || passive == BonusType.None) continue;
                passiveBonuses.Add(bonuses.AddBonus(new Bonus(passive, model.GetPassiveValue(passive, tier))));
            }
        }
    }

    public void RefreshRevenueAndPassives()
    {
        RefreshRevenue();
        RefreshPassives();
    }

    /// <summary>Every item worn by any profile, locked workers' included; a worn id that is not owned is logged and skipped.</summary>
    private IEnumerable<Items.CustomizationItem> WornItems(CustomizationModel model)
    {
        foreach (var profile in model.WorkerDict.Values)
        {
            foreach (var itemId in profile.EquippedItemIds.Values)
            {
                if (model.GetOwnedItem(itemId) is { } item) yield return item;
                else Log?.Error(CANNOT_FIND_ITEM + itemId);
            }
        }
    }

    // Looks

    public void OnEquippedItemsChanged(string itemId, int profileId, CustomizationItemSlot slot, bool equipped)
    {
        RefreshRevenueAndPassives();
        var item = LiveModel?.GetOwnedItem(itemId);
        foreach (var worker in WorkersOf(profileId))
        {
            if (!equipped) worker.UnequipItem(slot);
            else if (item?.CustomizationInfo is { } info) worker.EquipItem(slot, info.ItemInfoId, info.IsFaceGear);
        }
    }

    /// <summary>
    /// Dresses a worker that just came on the floor. A generic worker also takes the generic skin's kind, as at a
    /// stage load: one hired later would otherwise keep the stage's own animal and stand out from the others.
    /// </summary>
    public void OnWorkerSpawned(Worker worker)
    {
        var model = LiveModel;
        if (model is null || !model.WorkerDict.ContainsKey(worker.WorkerInfo.ID)) return;
        if (worker.WorkerInfo.ID == CustomizationWorker.GENERIC_WORKER_ID)
            TakeGenericSkin(model, worker, GenericSkin(model)?.SkinType ?? worker.WorkerInfo.SkinType);
        Dress(model, worker);
    }

    public void OnStageLoaded(Stage stage)
    {
        var model = LiveModel;
        if (model is null || GenericSkin(model) is not { } skin) return;
        foreach (var worker in WorkersOf(CustomizationWorker.GENERIC_WORKER_ID)) Reskin(model, worker, skin);
    }

    public void OnWorkerSkinChanged(int profileId)
    {
        var model = LiveModel;
        if (model is null) return;
        if (profileId < 0 && GenericSkin(model) is { } skin)
        {
            foreach (var worker in WorkersOf(CustomizationWorker.GENERIC_WORKER_ID)) Reskin(model, worker, skin);
            return;
        }
        foreach (var worker in WorkersOf(profileId))
        {
            worker.SetSkin(worker.WorkerInfo.SkinType);
            Dress(model, worker);
        }
    }

    public void OnWorkerUnlocked(WorkerInfo info) => RefreshRevenueAndPassives();

    private static CustomizationSkinData? GenericSkin(CustomizationModel model) => model.AllSkinData.GetValueOrDefault(model.GenericWorkerSkinSpriteID);

    private static void Reskin(CustomizationModel model, Worker worker, CustomizationSkinData skin)
    {
        TakeGenericSkin(model, worker, skin.SkinType);
        Dress(model, worker);
    }

    /// <summary>The generic skin's kind and sprite; the body is rebuilt only when either changes (it costs a new character).</summary>
    private static void TakeGenericSkin(CustomizationModel model, Worker worker, SkinType kind)
    {
        var info = worker.WorkerInfo;
        if (info.SkinType == kind && info.SkinSpriteLibID == model.GenericWorkerSkinSpriteID) return;
        info.SkinSpriteLibID = model.GenericWorkerSkinSpriteID;
        worker.SetSkin(kind);
    }

    /// <summary>Puts the profile's owned worn items on the worker.</summary>
    private static void Dress(CustomizationModel model, Worker worker)
    {
        if (!model.WorkerDict.TryGetValue(worker.WorkerInfo.ID, out var profile)) return;
        foreach (var (slot, itemId) in profile.EquippedItemIds)
        {
            if (model.GetOwnedItem(itemId)?.CustomizationInfo is { } info) worker.EquipItem(slot, info.ItemInfoId, info.IsFaceGear);
        }
    }

    private IEnumerable<Worker> WorkersOf(int profileId) =>
        (LiveFloor?.AllWorkers ?? []).Where(w => !w.IsDestroyed && w.WorkerInfo?.ID == profileId).ToList();
}
