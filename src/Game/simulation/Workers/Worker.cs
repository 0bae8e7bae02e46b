using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Agents;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Customers;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.TileObjects;

namespace Bramblecup.Game.Simulation.Workers;

/// <summary>
/// One member of staff on the floor. Its one endless loop serves cooked dishes, takes orders and cooks, in that order
/// of priority, as its roles allow; a worker that finds nothing polls every 0.1 s. The reservation flags (customers,
/// workstations, stands in use; portions in progress) are all the coordination between workers, and a destroyed
/// worker gives every one of its reservations back.
/// </summary>
public sealed class Worker : AIBase
{
    public const float POLL = 0.1f;
    public const float MIN_TASK_TIME = 0.2f;
    public const float STATION_RELEASE_DELAY = 0.1f;
    public const float IDLE_MIN = 10f;
    public const float IDLE_MAX = 15f;
    public const float PERFECT_PRICE_FACTOR = 5f;
    public const float HEAD_INDICATOR_LIFT = 0.5f;
    public const string NO_SPAWN_TILE = "There is no spawn tile in this stage";
    public const string UNIQUE_CHARACTER_PS = "Prefabs/Particle Systems/UniqueCharacterPS_";
    public const float NAMED_WORKER_SCALE = 1.1f;

    /// <summary>How long the staff dance when the stage is completed before they go back to work.</summary>
    public const float STAGE_COMPLETE_DANCE_TIME = 3f;

    private static long workerCounter;

    private BonusModel? _bonuses;
    private GameplayController? _followedController;
    private float allWorkerSpeedBonus, mainWorkerSpeedBonus, eventWorkerSpeedBonus;
    private float allWorkerProductionSpeedBonus, mainWorkerProductionSpeedBonus, eventWorkerProductionSpeedBonus;
    private float allWorkerPerfectItemChanceBonus, mainWorkerPerfectItemChanceBonus;
    private float allWorkerInstantItemChanceBonus, mainWorkerInstantItemChanceBonus;
    private GameObject? _box;
    private bool _danceOwed;
    private readonly Dictionary<CustomizationItemSlot, string> _wornGear = new();

    public WorkerInfo WorkerInfo { get; private set; } = null!;
    public long WorkerNumber { get; private set; }
    public WorkerType WorkerType { get; private set; }
    public WorkerRole WorkerRoles { get; private set; }

    public Food? foodHeld { get; private set; }
    public FoodOrder? foodOrderHeld { get; private set; }
    public FoodStationTileObject? foodStationHeld { get; private set; }
    public FoodStandTileObject? foodStandHeld { get; private set; }
    public Customer? customerHeld { get; private set; }
    public bool activateOnStart { get; private set; }
    public bool IsActivated { get; private set; }

    public float totalProductionSpeedBonus { get; private set; }
    public float totalPerfectItemChanceBonus { get; private set; }
    public float totalInstantItemChanceBonus { get; private set; }

    /// <summary>The radial progress bar over the worker, 0 to 1; shown only strictly between.</summary>
    public float FillProgress { get; private set; }

    /// <summary>The price label over a carried dish; null while hidden.</summary>
    // Only a view reads it: the price taken up with the dish is put into words when asked.
    public string? orderPriceText => _orderPrice is { } price ? _orderPriceText ??= Customer.PRICE_PREFIX + QFTool.ShowDoubleInShortString(price) : null;

    private QFDouble? _orderPrice;
    private string? _orderPriceText;

    public WorkerAnimation? workerAnim { get; private set; }

    public GameplayController? Controller { get; set; }

    public event Action? OnActivated;

    public bool IsMainWorker => WorkerType == WorkerType.Player;
    public bool IsPermaWorker => WorkerType == WorkerType.Permanent;
    public bool IsEventWorker => WorkerType == WorkerType.Event;

    /// <summary>The staff box the worker waits in, until tapped or 20 s have passed.</summary>
    public ClickableBox? StaffBox => _box?.GetComponent<ClickableBox>();

    private bool CountsAsMain => WorkerType is WorkerType.Player or WorkerType.Permanent;
    private GameplayController? Floor => Controller ??= GameplayController.instance;
    private GameRandom Random => Floor?.Random ?? GameplayController.FallbackRandom;
    private double Now => Runtime.Time.Time;

    public void Init(WorkerInfo info, bool clickBoxToActivate)
    {
        if (WorkerInfo is { } previous) previous.DurationLeftChanged -= UpdateFrameIdle;
        WorkerInfo = info;
        info.DurationLeftChanged += UpdateFrameIdle;
        UpdateFrameIdle();
        WorkerNumber = workerCounter++;
        WorkerType = info.WorkerType;
        WorkerRoles = info.WorkerRoles;
        HidePrice();
        var floor = Floor;

        const WorkerRole working = WorkerRole.Waiter | WorkerRole.Chef | WorkerRole.Server;
        if ((WorkerRoles & working) == working && floor is not null && !floor.AllWorkerSpawnTileObjects.Any(t => (t.Role & working) == working))
        {
            var chefs = floor.AllWorkers.Count(w => w.WorkerRoles.HasFlag(WorkerRole.Chef));
            var others = floor.AllWorkers.Count - chefs;
            WorkerRoles = others < chefs ? WorkerRole.Waiter | WorkerRole.Server : WorkerRole.Chef;
        }

        workerAnim = GetComponent<WorkerAnimation>() ?? GameObject.AddComponent<WorkerAnimation>();
        workerAnim.RandomValue = () => Random.Value;
        if (info.SkinType == SkinType.None && floor?.CurrentStage is { } stage) info.SkinType = stage.GetNextWorkerSkin(true);
        SetSkin();

        var position = GetSpawnPosition();
        Transform.Position = position;
        if (Agent is { } agent && agent.Tilemap is { } tilemap) agent.MoveTo(tilemap.WorldPositionToCell(position), true, null);

        RecordAnimAnchor();

        if (clickBoxToActivate)
        {
            _box = ClickableBox.CreateBox(Transform.Position, Transform.Parent ?? Transform, BoxType.STAFF, OnBoxOpened);
            GameObject.SetActive(false);
        }
        else
        {
            activateOnStart = true;
        }
    }

    protected override void Awake()
    {
        _bonuses = BonusModel.instance;
        if (_bonuses is not null) _bonuses.OnBonusUpdated += OnBonusUpdated;
        _followedController = Floor;
        if (_followedController is not null) _followedController.OnStageCompleted += OnStageCompleted;
    }

    protected override void Start()
    {
        if (activateOnStart && !IsActivated) Activate();
    }

    protected override void OnDestroy()
    {
        if (WorkerInfo is { } info) info.DurationLeftChanged -= UpdateFrameIdle;
        if (GameController.IsGameQuitting) return;
        if (_bonuses is not null) _bonuses.OnBonusUpdated -= OnBonusUpdated;
        if (_followedController is not null)
        {
            _followedController.OnStageCompleted -= OnStageCompleted;
            _followedController.RemoveWorker(this);
        }
        GiveBackReservations();
    }

    /// <summary>Starts the role loop and reads the bonuses; reseeds the game's draws from the clock, as the game always has.</summary>
    public void Activate()
    {
        if (IsActivated) return;
        IsActivated = true;
        SetFillProgress(0f);
        StartRoutine(WorkerLogic());
        var values = _bonuses?.GetAllActiveBonusValues() ?? new Dictionary<BonusType, QFDouble>();
        foreach (var type in BonusParts) SetPart(type, values.TryGetValue(type, out var v) ? (float)v : 0f);
        Recompute();
        Random.ReseedFromTime(Runtime.Clock.UtcNow.ToLocalTime());
        OnActivated?.Invoke();
    }

    /// <summary>The costume kinds put on the current body, by slot (face gear in the head slot); a new body starts bare.</summary>
    public IReadOnlyDictionary<CustomizationItemSlot, string> WornGear => _wornGear;

    /// <summary>Shows a costume piece on the worker; the costume controller calls it.</summary>
    public void EquipItem(CustomizationItemSlot slot, string itemInfoId, bool isFaceGear)
    {
        _wornGear[slot == CustomizationItemSlot.Slot4 ? CustomizationItemSlot.Slot1 : slot] = itemInfoId;
        GetCharacterViewManager()?.EquipGear(slot, itemInfoId, isFaceGear);
    }

    /// <summary>Takes the slot's piece off and puts the worker's own uniform back in it.</summary>
    public void UnequipItem(CustomizationItemSlot slot)
    {
        _wornGear.Remove(slot == CustomizationItemSlot.Slot4 ? CustomizationItemSlot.Slot1 : slot);
        var view = GetCharacterViewManager();
        view?.UnequipGear(slot);
        view?.EquipDefaultGear(WorkerRoles, slot);
    }

    public void SetSkin()
    {
        _wornGear.Clear();
        workerAnim ??= GetComponent<WorkerAnimation>() ?? GameObject.AddComponent<WorkerAnimation>();
        workerAnim.SetSkin(GetAnimPrefabName(), animAnchor ?? Transform);
        if (!IsEventWorker && !string.IsNullOrEmpty(WorkerInfo.SkinSpriteLibID)
            && InstanceController.Find<IWorkerSkins>()?.AllSkinData is { } skins && skins.TryGetValue(WorkerInfo.SkinSpriteLibID, out var skin))
            GetCharacterViewManager()?.ChangeSkinSprite(skin);
        if (WorkerInfo.ID >= 0) DistinguishNamedWorker();
    }

    /// <summary>A named worker stands a little larger and carries its own sparkle.</summary>
    private void DistinguishNamedWorker()
    {
        var view = GetCharacterViewManager();
        if (view is null) return;
        view.SetCScale((view.cScaleTransform?.LocalScale ?? System.Numerics.Vector3.One) * NAMED_WORKER_SCALE);
        var effect = UNIQUE_CHARACTER_PS + WorkerModel.GetWorkerName(WorkerInfo.ID);
        if (Runtime.Templates.Exists(effect)) Runtime.Templates.Instantiate(effect, view.psAnchor ?? view.Transform);
    }

    public void SetSkin(SkinType skin)
    {
        WorkerInfo.SkinType = skin;
        SetSkin();
    }

    public string GetAnimPrefabName() =>
        IsEventWorker ? "Anim_Chef_Superstaff" : $"Anim_{(WorkerRoles.HasFlag(WorkerRole.Chef) ? "Chef" : "Worker")}_{WorkerInfo.SkinType}";

    public CharacterViewManager? GetCharacterViewManager() => workerAnim?.GetViewManager();

    public WorkerAnimation? GetWorkerAnimation() => workerAnim;

    public void SetFillProgress(float progress) => FillProgress = progress;

    public float CalculateProductionTimeMultiplier() => Math.Max(0f, 1f - totalProductionSpeedBonus);

    /// <summary>Taking an order: 1.5 s less the production-speed bonus, 0.2 s at the least.</summary>
    public static float OrderTime(float productionSpeedBonus, float orderTime = WorkerInfo.ORDER_TIME) =>
        Math.Max(MIN_TASK_TIME, Math.Max(0f, 1f - productionSpeedBonus) * orderTime);

    /// <summary>Cooking: the station's time less the bonus, nothing on an instant roll, 0.2 s at the least.</summary>
    public static float CookTime(float productionTime, float productionSpeedBonus, bool instant) =>
        Math.Max(MIN_TASK_TIME, productionTime * (instant ? 0f : Math.Max(0f, 1f - productionSpeedBonus)));

    public bool IsLucky(float chance) => chance >= Random.Value;

    /// <summary>
    /// Where the worker starts: the spawn tile of the lowest role value sharing a role with it (Everything last), or
    /// a free cell near it when taken. A stage without spawn tiles places it on a free cell near the floor's centre,
    /// never at the world's origin.
    /// </summary>
    public Vector3 GetSpawnPosition()
    {
        var floor = Floor;
        var tilemap = floor?.TilemapInstance;
        var tiles = floor?.AllWorkerSpawnTileObjects;
        if (tilemap is null) return Transform.Position;
        if (tiles is null || tiles.Count == 0)
        {
            QFDebug.Log(NO_SPAWN_TILE);
            var centre = tilemap.WorldPositionToCell(tilemap.CamCenter);
            var free = UnlockedTileFinder.FindUnlockedTile(centre, tilemap, true);
            return tilemap.CellToWorldPosition(free ?? centre);
        }
        WorkerSpawnTileObject? best = null;
        foreach (var tile in tiles)
        {
            if ((tile.Role & WorkerRoles) == 0) continue;
            if (best is null || Rank(tile.Role) < Rank(best.Role)) best = tile;
        }
        if (best is not null)
        {
            if (!tilemap.IsTileLocked(best.CellPosition)) return best.Position;
            if (UnlockedTileFinder.FindUnlockedTile(best.CellPosition, tilemap, false) is { } cell) return tilemap.CellToWorldPosition(cell);
        }
        QFDebug.Log($"There is no spawn tile for role {WorkerRoles}");
        return tiles[0].Position;
    }

    /// <summary>The nearest stand neither in use nor holding a dish, else the one with fewest dishes; null with no stands.</summary>
    public FoodStandTileObject? GetEmptyOrAvailableFoodStand()
    {
        var stands = Floor?.AllFoodStandTileObjects;
        if (stands is null || stands.Count == 0) return null;
        var free = Nearest(stands, s => !s.IsInUse && s.FoodList.Count == 0);
        if (free is not null) return free;
        FoodStandTileObject? fewest = null;
        foreach (var s in stands)
            if (fewest is null || s.FoodList.Count < fewest.FoodList.Count) fewest = s;
        return fewest;
    }

    public void OnWorkerExpire()
    {
        Floor?.CurrentStage?.AllWorkerInfo.Remove(WorkerInfo);
        GameObject.Destroy();
    }

    public void OnBonusUpdated(BonusType type, QFDouble value)
    {
        if (Array.IndexOf(BonusParts, type) < 0) return;
        SetPart(type, (float)value);
        Recompute();
    }

    public Worker() => FrameIdle = true;

    protected override void OnSmoothingChanged() => UpdateFrameIdle();

    /// <summary>The late pass is the look smoothing and a time limit's countdown: without either it has nothing to do.</summary>
    private void UpdateFrameIdle() => FrameIdle = !useMovementSmoothing && WorkerInfo is not { DurationLeft: > 0f };

    protected override void LateUpdate()
    {
        SmoothAnimAnchor();
        if (WorkerInfo is { DurationLeft: > 0f } info)
        {
            info.DurationLeft -= Runtime.Time.DeltaTime;
            if (info.DurationLeft <= 0f)
            {
                OnWorkerExpire();
                return;
            }
        }
    }

    private static readonly BonusType[] BonusParts =
    [
        BonusType.WorkerMoveSpeed, BonusType.MainWorkerMoveSpeed, BonusType.EventWorkerMoveSpeed,
        BonusType.AllWorkerProductionSpeed, BonusType.MainWorkerProductionSpeed, BonusType.EventWorkerProductionSpeed,
        BonusType.AllWorkerPerfectItemChance, BonusType.MainWorkerPerfectItemChance,
        BonusType.AllWorkerInstantItemChance, BonusType.MainWorkerInstantItemChance,
    ];

    private void SetPart(BonusType type, float value)
    {
        switch (type)
        {
            case BonusType.WorkerMoveSpeed: allWorkerSpeedBonus = value; break;
            case BonusType.MainWorkerMoveSpeed: mainWorkerSpeedBonus = CountsAsMain ? value : 0f; break;
            case BonusType.EventWorkerMoveSpeed: eventWorkerSpeedBonus = IsEventWorker ? value : 0f; break;
            case BonusType.AllWorkerProductionSpeed: allWorkerProductionSpeedBonus = value; break;
            case BonusType.MainWorkerProductionSpeed: mainWorkerProductionSpeedBonus = CountsAsMain ? value : 0f; break;
            case BonusType.EventWorkerProductionSpeed: eventWorkerProductionSpeedBonus = IsEventWorker ? value : 0f; break;
            case BonusType.AllWorkerPerfectItemChance: allWorkerPerfectItemChanceBonus = value; break;
            case BonusType.MainWorkerPerfectItemChance: mainWorkerPerfectItemChanceBonus = CountsAsMain ? value : 0f; break;
            case BonusType.AllWorkerInstantItemChance: allWorkerInstantItemChanceBonus = value; break;
            case BonusType.MainWorkerInstantItemChance: mainWorkerInstantItemChanceBonus = CountsAsMain ? value : 0f; break;
        }
    }

    private void Recompute()
    {
        SetSpeedMultiplier(1f + allWorkerSpeedBonus + mainWorkerSpeedBonus + eventWorkerSpeedBonus);
        totalProductionSpeedBonus = allWorkerProductionSpeedBonus + mainWorkerProductionSpeedBonus + eventWorkerProductionSpeedBonus;
        totalPerfectItemChanceBonus = allWorkerPerfectItemChanceBonus + mainWorkerPerfectItemChanceBonus;
        totalInstantItemChanceBonus = allWorkerInstantItemChanceBonus + mainWorkerInstantItemChanceBonus;
    }

    private static int Rank(WorkerRole role) => role < 0 ? int.MaxValue : (int)role;

    private void OnBoxOpened()
    {
        if (_box is { IsDestroyed: false } box) box.Destroy();
        _box = null;
        AudioController.PlaySound(SoundEnum.OpenWorkerBox);
        if (IsDestroyed || GameObject.IsDestroyed) return;
        GameObject.SetActive(true);
        Activate();
    }

    /// <summary>
    /// The staff celebrate the completed stage with a dance once the task in hand is done, then go on working: a
    /// finished stage keeps serving and earning until the player travels on (the last stage for ever). One still in
    /// its staff box has nothing to celebrate yet.
    /// </summary>
    private void OnStageCompleted(Stage stage) => _danceOwed = IsActivated || activateOnStart;

    /// <summary>Dancing for the completed stage: the worker takes no task meanwhile.</summary>
    public bool IsDancing { get; private set; }

    private IEnumerator Dance()
    {
        _danceOwed = false;
        IsDancing = true;
        workerAnim?.SetStageCompleteState();
        yield return new WaitForSeconds(STAGE_COMPLETE_DANCE_TIME);
        workerAnim?.SetDefaultState();
        IsDancing = false;
    }

    private IEnumerator WorkerLogic()
    {
        var didSomething = true;
        var isIdling = false;
        var idleTimer = Now + Random.Range(IDLE_MIN, IDLE_MAX);
        var poll = new WaitForSeconds(POLL);
        void NothingToDo() => didSomething = false;
        while (true)
        {
            if (_danceOwed) yield return Dance();
            var worked = false;
            // Each duty is asked first whether it has anything to do: most polls find nothing, and a duty that finds
            // nothing returns at once without a step of its own, so leaving it unstarted changes nothing.
            if (WorkerRoles.HasFlag(WorkerRole.Server) && HasServing())
            {
                didSomething = true;
                yield return ServerLogic(NothingToDo);
                worked = didSomething;
            }
            if (!worked && WorkerRoles.HasFlag(WorkerRole.Waiter) && WaitingCustomer() is not null)
            {
                didSomething = true;
                yield return WaiterLogic(NothingToDo);
                worked = didSomething;
            }
            if (!worked && WorkerRoles.HasFlag(WorkerRole.Chef) && CanCook())
            {
                didSomething = true;
                yield return CookLogic(NothingToDo);
                worked = didSomething;
            }
            if (worked)
            {
                isIdling = false;
                idleTimer = Now + Random.Range(IDLE_MIN, IDLE_MAX);
                continue;
            }
            yield return poll;
            if (!isIdling && Now > idleTimer)
            {
                isIdling = true;
                workerAnim?.Bored();
            }
        }
    }

    /// <summary>
    /// Food in hand, or a stand with food no one else is fetching. A look at the stands that found nothing is not
    /// repeated for the same stands until <see cref="ServingChanges"/> moves.
    /// </summary>
    private bool HasServing()
    {
        if (foodHeld is not null) return true;
        if (Floor?.AllFoodStandTileObjects is not { } stands) return false;
        var version = ServingChanges.Version;
        if (ReferenceEquals(stands, _nothingToServeOn) && version == _nothingToServeAt) return false;
        foreach (var s in stands)
            if (!s.IsInUse && s.FoodList.Count > 0)
            {
                _nothingToServeOn = null;
                return true;
            }
        _nothingToServeOn = stands;
        _nothingToServeAt = version;
        return false;
    }

    private List<FoodStandTileObject>? _nothingToServeOn;
    private int _nothingToServeAt;

    /// <summary>
    /// The first customer with an order no one has taken or is taking; null without one or without a floor to walk. A
    /// look that found no one is not repeated for the same list until <see cref="WaitingChanges"/> moves.
    /// </summary>
    private Customer? WaitingCustomer()
    {
        if (Floor is not { TilemapInstance: not null } floor) return null;
        var customers = floor.AllCustomers;
        var version = WaitingChanges.Version;
        if (ReferenceEquals(customers, _noOneWaitingIn) && version == _noOneWaitingAt) return null;
        for (var i = 0; i < customers.Count; i++)
        {
            var c = customers[i];
            if (!c.IsInUse && !c.OrderTaken && c.Order is not null)
            {
                _noOneWaitingIn = null;
                return c;
            }
        }
        _noOneWaitingIn = customers;
        _noOneWaitingAt = version;
        return null;
    }

    private IReadOnlyList<Customer>? _noOneWaitingIn;
    private int _noOneWaitingAt;

    /// <summary>The first order with a dish left to start and the nearest free station that cooks it.</summary>
    private (FoodOrder? Order, FoodStationTileObject? Station) CookingChoice()
    {
        if (Floor is not { } floor) return (null, null);
        _busyFoods.Clear();
        foreach (var order in floor.AllFoodOrders)
        {
            if (order.AmountInProgress >= order.Amount || _busyFoods.Contains(order.FoodType)) continue;
            var station = Nearest(floor.GetAllFoodStationTileObjects(order.FoodType), CanCookAt);
            if (station is not null) return (order, station);
            _busyFoods.Add(order.FoodType);
        }
        return (null, null);
    }

    /// <summary>
    /// Whether <see cref="CookingChoice"/> would find an order: the same search, without the distances. One that found
    /// nothing is not repeated on the same floor until <see cref="KitchenChanges"/> moves.
    /// </summary>
    private bool CanCook()
    {
        if (Floor is not { } floor) return false;
        var version = KitchenChanges.Version;
        if (ReferenceEquals(floor, _nothingToCookOn) && version == _nothingToCookAt) return false;
        _nothingToCookOn = null;
        _busyFoods.Clear();
        foreach (var order in floor.AllFoodOrders)
        {
            if (order.AmountInProgress >= order.Amount || _busyFoods.Contains(order.FoodType)) continue;
            if (floor.GetAllFoodStationTileObjects(order.FoodType) is { } stations)
                foreach (var station in stations)
                    if (CanCookAt(station)) return true;
            _busyFoods.Add(order.FoodType);
        }
        _nothingToCookOn = floor;
        _nothingToCookAt = version;
        return false;
    }

    private GameplayController? _nothingToCookOn;
    private int _nothingToCookAt;

    private static bool CanCookAt(FoodStationTileObject station) => !station.IsBase && station.IsActivated && !station.IsInUse;

    // Dishes already found without a free station in the present search: the many orders of one dish ask once. Nothing
    // changes while a search runs.
    private readonly List<FoodType> _busyFoods = new();

    private IEnumerator ServerLogic(Action nothingToDo)
    {
        if (foodHeld is null)
        {
            var stand = Nearest(Floor?.AllFoodStandTileObjects, s => !s.IsInUse && s.FoodList.Count > 0);
            if (stand is not null)
            {
                foodStandHeld = stand;
                stand.IsInUse = true;
                yield return Move(stand.CellPosition, false);
                stand.IsInUse = false;
                foodStandHeld = null;
                foodHeld = stand.TakeFood() as Food;
            }
        }
        if (foodHeld is not { } food)
        {
            nothingToDo();
            yield break;
        }
        ShowPrice(food);
        yield return ServeFood(food);
        foodHeld = null;
        HidePrice();
    }

    private IEnumerator ServeFood(Food food)
    {
        GetCharacterViewManager()?.SetCarriedFood(food.Sprite);
        workerAnim?.SetCarryState();
        var order = food.Order;
        var tilemap = Floor?.TilemapInstance;
        if (tilemap is not null) yield return Move(tilemap.WorldPositionToCell(order.Customer.ServePosition), false);
        order.Amount -= 1;
        order.AmountInProgress -= 1;
        if (!order.Customer.IsDestroyed) order.Customer.ServeFood(food);
        var floor = Floor;
        if (floor?.CurrentStage is { } stage && stage.AddCoins(food.Price)) floor.NoteFoodServed(food);
        workerAnim?.SetDefaultState();
        GetCharacterViewManager()?.HideCarriedFood();
        if (order.Amount <= 0 && floor is not null && floor.AllFoodOrders.Remove(order)) KitchenChanges.Moved();
    }

    private IEnumerator WaiterLogic(Action nothingToDo)
    {
        var floor = Floor;
        var customer = WaitingCustomer();
        if (customer is null || floor?.TilemapInstance is not { } tilemap)
        {
            nothingToDo();
            yield break;
        }
        customerHeld = customer;
        customer.IsInUse = true;
        yield return Move(tilemap.WorldPositionToCell(customer.ServePosition), false);
        yield return RunProgressTimer(OrderTime(totalProductionSpeedBonus, WorkerInfo.GetOrderTime()));
        if (!customer.IsDestroyed && customer.Order is { } order)
        {
            customer.UpdateDemandBubble();
            customer.OrderTaken = true;
            customer.IsInUse = false;
            floor.AllFoodOrders.Add(order);
            KitchenChanges.Moved();
        }
        customerHeld = null;
    }

    private IEnumerator CookLogic(Action nothingToDo)
    {
        var floor = Floor;
        var (chosen, station) = CookingChoice();
        if (chosen is null || station is null || floor is null)
        {
            nothingToDo();
            yield break;
        }

        chosen.AmountInProgress += 1;
        station.IsInUse = true;
        foodStationHeld = station;
        foodOrderHeld = chosen;
        yield return Move(station.UsePosition, false);

        station.CookFood(true);
        workerAnim?.SetWorkState();
        workerAnim?.SetAnimationRelativeToFoodStationPosition(new System.Numerics.Vector2(station.Position.X, station.Position.Y));
        var instant = Random.Value <= totalInstantItemChanceBonus;
        yield return RunProgressTimer(CookTime(chosen.FoodStationInfo.ProductionTime, totalProductionSpeedBonus, instant));

        StartRoutine(DelayedReleaseFoodStation(station));
        station.CookFood(false);
        var food = new Food(chosen, floor.GetSpriteBasedOnFoodType(chosen.FoodType));
        foodHeld = food;
        foodOrderHeld = null;
        floor.Stats.NoteDishCooked();
        food.MultiplyFoodPrice(Random.Value <= totalPerfectItemChanceBonus ? PERFECT_PRICE_FACTOR : 1f);
        ShowPrice(food);
        if (WorkerRoles.HasFlag(WorkerRole.Server)) yield break;

        var poll = new WaitForSeconds(POLL);
        FoodStandTileObject? stand;
        while ((stand = GetEmptyOrAvailableFoodStand()) is null) yield return poll;
        foodStandHeld = stand;
        stand.IsInUse = true;
        workerAnim?.SetCarryState();
        GetCharacterViewManager()?.SetCarriedFood(food.Sprite);
        yield return Move(stand.CellPosition, false);
        workerAnim?.SetDefaultState();
        GetCharacterViewManager()?.HideCarriedFood();
        stand.IsInUse = false;
        foodStandHeld = null;
        stand.SetFood(food);
        HidePrice();
        foodHeld = null;
    }

    private readonly WaitForGameTime _progressWait = new();

    private IEnumerator RunProgressTimer(float seconds)
    {
        var start = Now;
        var finish = start + seconds;
        if (!Runtime.UpdatesViews)
        {
            // The fill is only drawn: where nothing is, the routine waits for the finish in one wait, checked in its
            // place each tick by the same comparison as the loop below.
            if (Now < finish)
            {
                _progressWait.Until = finish;
                yield return _progressWait;
            }
            SetFillProgress(0f);
            yield break;
        }
        while (Now < finish)
        {
            SetFillProgress((float)((Now - start) / seconds));
            yield return null;
        }
        SetFillProgress(0f);
    }

    private IEnumerator DelayedReleaseFoodStation(FoodStationTileObject station)
    {
        yield return new WaitForSeconds(STATION_RELEASE_DELAY);
        station.IsInUse = false;
        if (foodStationHeld == station) foodStationHeld = null;
    }

    private void ShowPrice(Food food)
    {
        _orderPrice = food.Price;
        _orderPriceText = null;
    }

    private void HidePrice()
    {
        _orderPrice = null;
        _orderPriceText = null;
    }

    private void GiveBackReservations()
    {
        if (foodHeld is { } food) food.Order.AmountInProgress -= 1;
        if (foodOrderHeld is { } order) order.AmountInProgress -= 1;
        if (foodStationHeld is { } station)
        {
            station.IsInUse = false;
            station.CookFood(false);
        }
        if (foodStandHeld is { } stand) stand.IsInUse = false;
        if (customerHeld is { IsDestroyed: false } customer) customer.IsInUse = false;
        foodHeld = null;
        foodOrderHeld = null;
        foodStationHeld = null;
        foodStandHeld = null;
        customerHeld = null;
        if (_box is { IsDestroyed: false } box) box.Destroy();
    }

    /// <summary>The nearest candidate by straight distance between cells; equally near ones keep their order.</summary>
    private T? Nearest<T>(List<T>? candidates, Func<T, bool> accept) where T : BaseTileObject
    {
        if (candidates is null) return null;
        var here = CellPosition;
        T? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var c in candidates)
        {
            if (!accept(c)) continue;
            var d = Distance(here, c.CellPosition);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    private static float Distance(Vector3Int a, Vector3Int b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }
}
