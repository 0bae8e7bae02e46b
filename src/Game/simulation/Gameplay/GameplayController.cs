using System.Collections;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Agents;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Customers;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Tips;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.WaitAreas;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation.Gameplay;

/// <summary>
/// Puts a stage on the floor and keeps it running: loads the last stage once the save is loaded, builds the floor
/// from the stage's layout, joins the record's stations to their workstations, spawns the staff, sends customers in
/// every 2 s and announces the stage's life. It holds what customers and workers share: the customers on the floor,
/// the staff, the kitchen queue and the tile objects by kind.
/// </summary>
public sealed class GameplayController : Singleton<GameplayController>, IStageFloorHost
{
    public const float SPAWN_INTERVAL = 2f;
    public const float SPAWN_POLL = 0.1f;
    public const string FOOD_SPRITE_PREFIX = "Art/Food/FoodSprite_";

    /// <summary>Draws of objects made without a controller (tools, tests of one part).</summary>
    internal static readonly GameRandom FallbackRandom = new(0);

    private IStageLayoutSource? _layouts;
    private readonly List<Customer> allCustomers = new();
    private readonly List<Worker> allWorkers = new();
    private readonly Dictionary<FoodType, List<FoodStationTileObject>> allFoodStationTileObjects = new();
    private readonly List<FoodStationInfo> _followedStations = new();
    private readonly Dictionary<FoodType, Sprite?> _foodSprites = new();
    private GameController? _game;
    private WorkerModel? _workers;
    private StageModel? _stageModelFollowed;
    private Routine? _spawner;
    private Action? _floorLoaded;

    public GameplayController() { }

    public GameplayController(IStageLayoutSource layouts, GameRandom? random = null)
    {
        _layouts = layouts;
        Random = random ?? new GameRandom();
    }

    /// <summary>The one source of every draw on the floor.</summary>
    public GameRandom Random { get; set; } = new();

    public FloorStats Stats { get; } = new();

    /// <summary>Where stage floors come from: the content's layouts unless set.</summary>
    public IStageLayoutSource Layouts
    {
        get => _layouts ??= new ContentStageLayouts(Runtime.ContentRoot);
        set => _layouts = value;
    }

    public IReadOnlyList<Customer> AllCustomers => allCustomers;
    public IReadOnlyList<Worker> AllWorkers => allWorkers;
    /// <summary>Orders taken and not yet served in full; a change to the list calls <see cref="KitchenChanges.Moved"/>.</summary>
    public List<FoodOrder> AllFoodOrders { get; } = new();

    public List<CustomerWaitTileObject> AllWaitTileObjects { get; private set; } = new();
    public List<CustomerEnterTileObject> AllEnterTileObjects { get; private set; } = new();
    public List<CustomerExitTileObject> AllExitTileObjects { get; private set; } = new();
    public List<FoodStandTileObject> AllFoodStandTileObjects { get; private set; } = new();
    public List<TipsTileObject> AllTipsTileObjects { get; private set; } = new();
    public List<UseTileObject> AllUseTileObjects { get; private set; } = new();
    public List<ServeTileObject> AllServeTileObjects { get; private set; } = new();
    public List<WorkerSpawnTileObject> AllWorkerSpawnTileObjects { get; private set; } = new();

    public StageTilemapSystem? TilemapInstance { get; private set; }
    public GameObject? stageParent { get; private set; }

    /// <summary>The loaded stage's scene points (gift-box landings, the recruiter's spot).</summary>
    public StageGameData? StageGameData { get; private set; }

    public StageModel? Stages => StageModel.instance;
    public Stage? CurrentStage => Stages?.CurrentStage;
    public TipsController? Tips => TipsController.instance;

    event Action? IStageFloorHost.OnStageLoaded
    {
        add => _floorLoaded += value;
        remove => _floorLoaded -= value;
    }

    public event Action<Stage>? OnStageLoaded;
    public event Action<Stage>? OnStageCompleted;
    public event Action<Worker>? OnWorkerSpawned;
    public event Action<Customer>? OnCustomerSpawned;
    public event Action<Worker>? OnWorkerRemoved;

    /// <summary>A dish was handed over and its price credited to the stage.</summary>
    public event Action<Food>? OnFoodServed;

    public bool IsCurrentStageComplete =>
        CurrentStage is { } stage && stage.AllFoodStationsInfo.Count > 0 && stage.AllFoodStationsInfo.All(s => s.Stars >= s.MaxStars);


    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.SaveLoadedDelegate += OnSaveLoaded;
        _workers = WorkerModel.instance;
        if (_workers is not null) _workers.OnWorkerUnlocked += OnWorkerUnlocked;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.SaveLoadedDelegate -= OnSaveLoaded;
        if (_workers is not null) _workers.OnWorkerUnlocked -= OnWorkerUnlocked;
        if (_stageModelFollowed is not null)
        {
            _stageModelFollowed.OnStageWorkerHired -= OnStageWorkerHired;
            _stageModelFollowed.OnStageUpgradePurchased -= OnStageUpgradePurchased;
        }
        UnfollowStations();
    }

    /// <summary>The last active stage: an event stage through the events, else the last main stage.</summary>
    public void OnSaveLoaded()
    {
        var last = Stages?.GetLastActiveStageData();
        if (last is { IsEventStage: true }) LoadLastEventStage();
        else LoadLastMainStage();
    }

    public bool LoadStage(string key)
    {
        var data = Stages?.GetStageData(key);
        if (data is null)
        {
            Runtime.Log.Error("StageData not found: " + key);
            return false;
        }
        return LoadStage(data);
    }

    public bool LoadMainStage(int world, int stage) => LoadStage(StageModel.GetStageKey(world, stage));

    public bool LoadLastMainStage() => Stages?.GetLastMainStageData() is { } data && LoadStage(data);

    /// <summary>The event being played, while its window lasts; the last main stage otherwise (and without events).</summary>
    public bool LoadLastEventStage() =>
        InstanceController.Find<IEventStageEntry>() is { } events ? events.EnterCurrentEventStage(this) : LoadLastMainStage();

    public bool LoadEventStage(EventID id) => id != EventID.None && LoadStage(id.ToString());

    public bool CanLoadNextStage() => Stages?.GetNextStageData() is not null;

    /// <summary>
    /// Loads the stage after the current one. <paramref name="layout"/>, when given, was just read for the stage
    /// <paramref name="layoutKey"/> and not yet built on (a build changes its layers): a stage of that key is built on
    /// it without reading it again.
    /// </summary>
    public bool LoadNextStage(bool playTransitionAnimation, string? layoutKey = null, StageLayout? layout = null)
    {
        var next = Stages?.GetNextStageData();
        if (next is null)
        {
            QFDebug.Log("No more new stages");
            return false;
        }
        if (playTransitionAnimation) InstanceController.Find<IStageTransition>()?.StartStageTransition();
        if (!LoadStage(next, layoutKey == next.StageKey ? layout : null)) return false;
        _game?.UploadSave();
        InstanceController.Find<IAdvertBreak>()?.TryShowInterstitialAd();
        return true;
    }

    public bool LoadPreviousStage()
    {
        var previous = Stages?.GetPreviousStageData();
        if (previous is null || previous.StageKey == CurrentStage?.StageKey)
        {
            QFDebug.Log("No previous Stage");
            return false;
        }
        return LoadStage(previous);
    }

    /// <summary>
    /// Replaces the floor with the stage's. Everything that can refuse the stage (its layout, the workstations of
    /// its dishes) is checked first: a refused stage is logged with the reason and the running stage, its record
    /// and the save stay exactly as they were. Only the floor's own routines stop; the game's (autosave) go on.
    /// </summary>
    public bool LoadStage(StageData? data) => LoadStage(data, null);

    private bool LoadStage(StageData? data, StageLayout? readLayout)
    {
        var stages = Stages;
        if (data is null || stages is null) return false;
        var key = data.StageKey;
        var layout = readLayout;
        if (layout is null)
        {
            var read = Layouts.Load(key);
            if (read.Layout is null)
            {
                Runtime.Log.Error($"Stage prefab not found: {Layouts.TemplateName(key)} ({string.Join("; ", read.Problems)})");
                return false;
            }
            layout = read.Layout;
        }
        if (MissingDish(layout, data, stages) is { } missing)
        {
            Runtime.Log.Error($"Missing food station tile object for: {missing} (stage {key} not loaded)");
            return false;
        }

        StopFloor();
        var root = Runtime.Scenes.CreateObject("Stage" + key, GameObject.Scene ?? Runtime.Scenes.ActiveScene!);
        stageParent = root;
        var tilemap = root.AddComponent(new StageTilemapSystem(layout));
        TilemapInstance = tilemap;
        StageGameData = root.AddComponent<StageGameData>();
        StageGameData.Build(layout, tilemap.Transform);
        root.AddComponent(new ExpandableCounterPainter(this, layout.CounterTilemap));
        ClearRegistries();

        var lastMain = stages.GetStageData(stages.lastMainStageKey);
        var stage = stages.LoadStage(data);
        if (stage is null)
        {
            Runtime.Log.Error("Stage record could not be made: " + key);
            return false;
        }
        if (lastMain is not null && !data.IsEventStage && lastMain.StageKey != key) stages.UnloadStage(lastMain.StageKey);
        FollowStageModel(stages);

        AllFoodStandTileObjects = tilemap.GetAllTileObjectsOfType<FoodStandTileObject>();
        AllWaitTileObjects = tilemap.GetAllTileObjectsOfType<CustomerWaitTileObject>();
        AllTipsTileObjects = tilemap.GetAllTileObjectsOfType<TipsTileObject>();
        AllUseTileObjects = tilemap.GetAllTileObjectsOfType<UseTileObject>();
        AllEnterTileObjects = tilemap.GetAllTileObjectsOfType<CustomerEnterTileObject>();
        AllExitTileObjects = tilemap.GetAllTileObjectsOfType<CustomerExitTileObject>();
        AllWorkerSpawnTileObjects = tilemap.GetAllTileObjectsOfType<WorkerSpawnTileObject>();
        AllServeTileObjects = tilemap.GetAllTileObjectsOfType<ServeTileObject>();

        foreach (var station in stage.AllFoodStationsInfo)
        {
            var workstations = tilemap.GetFoodStationTileObjects(station.FoodType);
            foreach (var w in workstations) w.Init(station, AllUseTileObjects, Runtime.Log);
            allFoodStationTileObjects[station.FoodType] = workstations;
            KitchenChanges.Moved();
            station.OnStarsChanged += OnFoodStationStarsChanged;
            _followedStations.Add(station);
        }

        foreach (var info in stage.AllWorkerInfo.ToList()) SpawnWorker(info, false);
        if (_workers?.GetPlayerWorker() is { } player) SpawnWorker(player, false);
        if (_workers is not null)
            foreach (var info in _workers.GetUnlockedWorkers()) SpawnWorker(info, false);

        foreach (var spot in AllWaitTileObjects) spot.SetClosestTipsTileAndServeTile(AllTipsTileObjects, AllServeTileObjects);
        stage.SetUpWaitAreaUnlockProgress(tilemap.HighestWaitAreaIndex);
        _spawner = StartRoutine(CustomerSpawner());

        stages.OnStageLoaded(stage);
        _floorLoaded?.Invoke();
        OnStageLoaded?.Invoke(stage);
        return true;
    }

    /// <summary>The dish's picture "FoodSprite_" + its name; none (and one warning) when the art has none.</summary>
    public Sprite? GetSpriteBasedOnFoodType(FoodType type)
    {
        if (_foodSprites.TryGetValue(type, out var sprite)) return sprite;
        sprite = Runtime.Content.LoadSprite(FOOD_SPRITE_PREFIX + type);
        _foodSprites[type] = sprite;
        return sprite;
    }

    public List<FoodStationTileObject>? GetAllFoodStationTileObjects(FoodType type) => allFoodStationTileObjects.GetValueOrDefault(type);

    public T? GetTileObjectAtPosition<T>(System.Numerics.Vector3 position) where T : BaseTileObject => TilemapInstance?.GetTileObjectAtPosition<T>(position);

    public Worker? GetWorker(WorkerInfo info) => allWorkers.Find(w => ReferenceEquals(w.WorkerInfo, info));

    public Worker? GetMainWorker() => allWorkers.Find(w => w.WorkerType == WorkerType.Player);

    public List<Worker> GetAllEventWorkers() => allWorkers.FindAll(w => w.WorkerType == WorkerType.Event);

    /// <summary>Makes a worker from the record under the stage; boxed, it waits in a staff box until tapped.</summary>
    public Worker? SpawnWorker(WorkerInfo info, bool clickBoxToActivate)
    {
        if (stageParent is null) return null;
        var go = Runtime.Scenes.CreateObject("Worker", stageParent.Transform);
        var agent = go.AddComponent<AIAgent>();
        agent.Tilemap = TilemapInstance;
        go.AddComponent<WorkerAnimation>();
        var worker = go.AddComponent(new Worker { Controller = this });
        worker.Init(info, clickBoxToActivate);
        allWorkers.Add(worker);
        OnWorkerSpawned?.Invoke(worker);
        return worker;
    }

    public void RemoveWorker(Worker worker)
    {
        if (allWorkers.Remove(worker)) OnWorkerRemoved?.Invoke(worker);
    }

    public void RemoveCustomer(Customer customer)
    {
        allCustomers.Remove(customer);
        WaitingChanges.Moved();
    }

    internal void NoteFoodServed(Food food)
    {
        Stats.NoteCoinsEarned(food.Price);
        OnFoodServed?.Invoke(food);
    }

    private IEnumerator CustomerSpawner()
    {
        var poll = new WaitForSeconds(SPAWN_POLL);
        var interval = new WaitForSeconds(SPAWN_INTERVAL);
        while (true)
        {
            var stage = CurrentStage;
            if (stage is null || stageParent is null || !GameController.IsGameLoaded || allCustomers.Count >= stage.CustomerLimit)
            {
                yield return poll;
                continue;
            }
            SpawnCustomer(stage);
            yield return interval;
        }
    }

    private void SpawnCustomer(Stage stage)
    {
        var position = AllEnterTileObjects.Count > 0
            ? AllEnterTileObjects[Random.Range(0, AllEnterTileObjects.Count)].Position
            : TilemapInstance?.CellToWorldPosition(Vector3Int.Zero) ?? System.Numerics.Vector3.Zero;
        var skins = stage.StageData?.CustomerSkins;
        var skin = skins is { Count: > 0 } ? skins[Random.Range(0, skins.Count)] : SkinType.None;
        var golden = Golden.GoldenCustomerController.instance?.TryUseSpawn() ?? false;
        var info = golden ? new CustomerInfo(SkinType.Golden, true) : new CustomerInfo(skin, false);

        var go = Runtime.Scenes.CreateObject("Customer", stageParent!.Transform);
        go.Transform.Position = new System.Numerics.Vector3(position.X, position.Y, 0f);
        // Constructed here: AddComponent<T>() makes its component through reflection, and a customer comes every few seconds.
        var agent = go.AddComponent(new AIAgent());
        agent.Tilemap = TilemapInstance;
        var customer = go.AddComponent(new Customer { Controller = this });
        customer.SetCustomerInfo(info);
        if (golden) go.AddComponent(new Golden.GoldenCustomer());
        allCustomers.Add(customer);
        WaitingChanges.Moved();
        Stats.NoteCustomerArrived();
        OnCustomerSpawned?.Invoke(customer);
    }

    private void OnFoodStationStarsChanged(FoodStationInfo station, int stars)
    {
        InstanceController.Find<IAdvertBreak>()?.TryShowInterstitialAd();
        if (station.Stars < station.MaxStars || !IsCurrentStageComplete || CurrentStage is not { } stage) return;
        Stats.CompletedAt ??= Runtime.Time.Time;
        Stages?.OnStageCompleted(stage);
        OnStageCompleted?.Invoke(stage);
        _game?.UploadSave();
    }

    private void OnWorkerUnlocked(WorkerInfo info)
    {
        if (GetWorker(info) is null) SpawnWorker(info, false);
    }

    private void OnStageWorkerHired(WorkerInfo info)
    {
        if (GetWorker(info) is null) SpawnWorker(info, true);
    }

    private void FollowStageModel(StageModel stages)
    {
        if (_stageModelFollowed == stages) return;
        if (_stageModelFollowed is not null)
        {
            _stageModelFollowed.OnStageWorkerHired -= OnStageWorkerHired;
            _stageModelFollowed.OnStageUpgradePurchased -= OnStageUpgradePurchased;
        }
        _stageModelFollowed = stages;
        stages.OnStageWorkerHired += OnStageWorkerHired;
        stages.OnStageUpgradePurchased += OnStageUpgradePurchased;
    }

    /// <summary>A bought wait area is marked open on the record; its tiles open from a box.</summary>
    private void OnStageUpgradePurchased(StageUpgradeData upgrade)
    {
        if (upgrade.UpgradeType != StageUpgradeData.NEW_WAIT_AREA) return;
        var id = upgrade.StageUpgradeID;
        var cut = id.LastIndexOf('_');
        if (cut >= 0 && int.TryParse(id.AsSpan(cut + 1), out var index)) CustomerWaitTileController.instance?.UnlockWaitTiles(index, true);
    }

    /// <summary>The first dish of the stage with no workstation on the layout (or no station at all); null when every dish has its tiles.</summary>
    private static FoodType? MissingDish(StageLayout layout, StageData data, StageModel stages)
    {
        var onLayout = new HashSet<FoodType>();
        foreach (var cell in layout.MainTilemap.OccupiedCells)
            if (layout.AssetAt(layout.MainTilemap, cell) is FoodStationTileAsset station) onLayout.Add(station.FoodType);
        IEnumerable<FoodType> dishes = stages.allActiveStages.TryGetValue(data.StageKey, out var saved)
            ? saved.AllFoodStationsInfo.Select(s => s.FoodType)
            : data.StageItemData.Select(i => i.ItemTheme);
        foreach (var dish in dishes)
            if (!onLayout.Contains(dish) || FoodStationModel.CreateFoodStationInfo(dish) is null) return dish;
        return null;
    }

    /// <summary>
    /// Ends the floor at once: the spawner, and every customer and worker with the routines they own (the stage root
    /// is switched off now and destroyed at the end of the frame, so no old routine touches the new stage).
    /// </summary>
    private void StopFloor()
    {
        _spawner?.Stop();
        _spawner = null;
        UnfollowStations();
        if (stageParent is { } old)
        {
            old.SetActive(false);
            old.Destroy();
        }
        stageParent = null;
        TilemapInstance = null;
    }

    private void UnfollowStations()
    {
        foreach (var station in _followedStations) station.OnStarsChanged -= OnFoodStationStarsChanged;
        _followedStations.Clear();
    }

    private void ClearRegistries()
    {
        allCustomers.Clear();
        WaitingChanges.Moved();
        allWorkers.Clear();
        AllFoodOrders.Clear();
        allFoodStationTileObjects.Clear();
        KitchenChanges.Moved();
    }
}
