using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Agents;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Tips;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation.Customers;

/// <summary>
/// One customer, the demand side of the floor: walks to a wait spot with room, orders a dish weighted towards what
/// the kitchen makes well, waits (turning angry after a while), eats each portion a server brings, now and then shows
/// delight, and walks out. The worker who serves a portion credits its price; the customer offers the tip its chance.
/// </summary>
public sealed class Customer : AIBase
{
    public const float TEXT_UP_AMOUNT = 0.02f;
    public const float TEXT_FADE_AND_MOVE_DURATION = 1.0f;
    public const float POLL = 0.1f;
    public const float DELIGHT_CHANCE = 0.25f;
    public const float ANGER_MIN = 3f;
    public const float ANGER_MAX = 10f;
    public const string PRICE_PREFIX = "<sprite=\"currencySpriteSheet\" name=\"softCurrency\"> ";

    private static long customerCounter;

    private BonusModel? _bonuses;
    private double angryTime;
    private bool isAngry;
    private float mainStageCustomerMoveSpeedMult = 1f;
    private float eventStageCustomerMoveSpeed;
    private double _waitingSince;

    public CustomerInfo? CustomerInfo { get; private set; }
    public long CustomerNumber { get; private set; }
    public FoodOrder? Order
    {
        get => _order;
        private set
        {
            _order = value;
            WaitingChanges.Moved();
        }
    }

    public bool OrderTaken
    {
        get => _orderTaken;
        set
        {
            _orderTaken = value;
            WaitingChanges.Moved();
        }
    }

    public bool IsInUse
    {
        get => _isInUse;
        set
        {
            _isInUse = value;
            WaitingChanges.Moved();
        }
    }

    private FoodOrder? _order;
    private bool _orderTaken;
    private bool _isInUse;
    public bool IsLeavingStage { get; private set; }
    public CustomerWaitTileObject? customerWaitingArea { get; private set; }

    /// <summary>Where the look is attached; the look trails the agent there when smoothing is on.</summary>

    public CharacterAnimationBase? characterAnimationBase { get; private set; }

    /// <summary>The controller of the floor it stands on; the live one unless set.</summary>
    public GameplayController? Controller { get; set; }

    /// <summary>The demand bubble: shown with the portions still wanted once a waiter has taken the order.</summary>
    public bool IsDemandBubbleShown { get; private set; }
    public string orderAmountText { get; private set; } = string.Empty;

    /// <summary>The dish pictured in the demand bubble.</summary>
    public Sprite? foodSprite { get; private set; }

    /// <summary>The last payment shown over the customer, until its text has risen and faded.</summary>
    public string? amountPaidText { get; private set; }

    /// <summary>When it was served last, or ordered; the longest stretch without a portion goes to the floor's figures.</summary>
    public double WaitingSince => _waitingSince;

    public bool IsAngry => isAngry;

    /// <summary>The bubble was shown, hidden or its amount changed; views redraw it.</summary>
    public event Action? DemandBubbleChanged;

    /// <summary>A portion was paid: the text to float over the customer.</summary>
    public event Action<string>? PaymentShown;

    /// <summary>Where servers hand over dishes: its wait spot's serve position, else where it stands.</summary>
    public Vector3 ServePosition => customerWaitingArea?.ServePosition ?? Transform.Position;

    private GameplayController? Floor => Controller ??= GameplayController.instance;
    private GameRandom Random => Floor?.Random ?? GameplayController.FallbackRandom;

    public static long CustomersCreated => customerCounter;

    public void SetCustomerInfo(CustomerInfo info)
    {
        CustomerInfo = info;
        CustomerNumber = Interlocked.Increment(ref customerCounter);
        SetSkin();
    }

    public void SetSkin()
    {
        characterAnimationBase ??= GetComponent<CharacterAnimationBase>() ?? GameObject.AddComponent(new CharacterAnimationBase());
        characterAnimationBase.RandomValue = () => Random.Value;
        characterAnimationBase.SetSkin("Anim_Customer_" + (CustomerInfo?.SkinType ?? SkinType.None), animAnchor ?? Transform);
    }

    protected override void Awake()
    {
        _bonuses = BonusModel.instance;
        if (_bonuses is not null) _bonuses.OnBonusUpdated += OnBonusUpdated;
    }

    protected override void Start()
    {
        var bonuses = _bonuses?.GetAllActiveBonusValues();
        mainStageCustomerMoveSpeedMult = bonuses is not null && bonuses.TryGetValue(BonusType.CustomerMoveSpeedMult, out var m) ? (float)m : 1f;
        eventStageCustomerMoveSpeed = bonuses is not null && bonuses.TryGetValue(BonusType.EventCustomerMoveSpeed, out var e) ? (float)e : 0f;
        ApplySpeed();
        IsDemandBubbleShown = false;
        amountPaidText = null;
        RecordAnimAnchor();
        StartRoutine(Routine());
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_bonuses is not null) _bonuses.OnBonusUpdated -= OnBonusUpdated;
        if (customerWaitingArea is not null) Agent?.ReleaseCell();
        customerWaitingArea?.FreeSpot(this);
        Floor?.RemoveCustomer(this);
    }

    // The look trails the agent only with smoothing on; without it the frame has nothing for a customer to do.
    public Customer() => FrameIdle = true;

    protected override void OnSmoothingChanged() => FrameIdle = !useMovementSmoothing;

    protected override void LateUpdate() => SmoothAnimAnchor();

    public void OnBonusUpdated(BonusType type, QFDouble value)
    {
        switch (type)
        {
            case BonusType.CustomerMoveSpeedMult:
                mainStageCustomerMoveSpeedMult = (float)value;
                ApplySpeed();
                break;
            case BonusType.EventCustomerMoveSpeed:
                eventStageCustomerMoveSpeed = (float)value;
                ApplySpeed();
                break;
        }
    }

    public void UpdateDemandBubble()
    {
        if (Order is null) return;
        IsDemandBubbleShown = true;
        orderAmountText = Order.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foodSprite = Floor?.GetSpriteBasedOnFoodType(Order.FoodType);
        DemandBubbleChanged?.Invoke();
    }

    public void DisableDemandBubble()
    {
        if (!IsDemandBubbleShown) return;
        IsDemandBubbleShown = false;
        DemandBubbleChanged?.Invoke();
    }

    /// <summary>One portion handed over; the server has lowered the order's Amount and credits the price after this.</summary>
    public void ServeFood(Food food)
    {
        if (customerWaitingArea is null) return;
        orderAmountText = Math.Max(0, food.Order.Amount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        DemandBubbleChanged?.Invoke();
        var floor = Floor;
        floor?.Stats.NotePortionServed(Runtime.Time.Time - _waitingSince);
        _waitingSince = Runtime.Time.Time;
        if (customerWaitingArea.TipsTile is { } tipsTile) floor?.Tips?.CheckIfApplyTip(tipsTile, food);
        amountPaidText = PRICE_PREFIX + QFTool.ShowDoubleInShortString(food.Price);
        PaymentShown?.Invoke(amountPaidText);
        StartRoutine(FadePaymentText());
    }

    public void ResetAngryTimer()
    {
        isAngry = false;
        var production = Order?.FoodStationInfo.ProductionTime ?? 0f;
        angryTime = Runtime.Time.Time + production * Random.Range(ANGER_MIN, ANGER_MAX);
    }

    /// <summary>A bought station, drawn by <see cref="OrderWeight"/>; the first station when none is bought.</summary>
    public FoodStationInfo? GetFoodToOrder()
    {
        var stage = Floor?.CurrentStage;
        if (stage is null) return null;
        var candidates = new List<FoodStationInfo>();
        var weights = new List<float>();
        foreach (var station in stage.AllFoodStationsInfo)
        {
            if (!station.IsUnlocked) continue;
            candidates.Add(station);
            weights.Add(OrderWeight(station.ItemOdd, station.ProductionTime, station.NumWorkstationUnlocked));
        }
        if (candidates.Count == 0) return stage.FirstFoodStation;
        return candidates[PickWeighted(weights, Random)];
    }

    /// <summary>How much a dish is ordered: its odds × 100 / (production time + 5) × its workstations; 0 for bad data.</summary>
    public static float OrderWeight(float itemOdd, float productionTime, int workstations)
    {
        var weight = itemOdd * (1f / (productionTime + 5f)) * 100f * workstations;
        return weight > 0f && float.IsFinite(weight) ? weight : 0f;
    }

    /// <summary>
    /// An index drawn by weight: r in [0, sum], the first whose running sum exceeds it; a uniform index when no
    /// weight decides (all 0). The list must not be empty.
    /// </summary>
    public static int PickWeighted(IReadOnlyList<float> weights, GameRandom random)
    {
        var sum = 0f;
        foreach (var w in weights) sum += w;
        var r = random.Range(0f, sum);
        var running = 0f;
        for (var i = 0; i < weights.Count; i++)
        {
            running += weights[i];
            if (running > r) return i;
        }
        return random.Range(0, weights.Count);
    }

    /// <summary>A portion count drawn from the station's odds table; 1 with no table or no weight.</summary>
    public int GetAmountToOrder(FoodStationInfo station) =>
        PickAmount(Floor?.CurrentStage?.Services.Tables.GetOddsByNumbersOfItem(station.OddsType), Random);

    /// <summary>A count drawn by its integer weight (r in [0, total), the first whose running sum exceeds it); 1 without weights.</summary>
    public static int PickAmount(IEnumerable<KeyValuePair<int, int>>? table, GameRandom random)
    {
        if (table is null) return 1;
        var total = 0;
        foreach (var (_, weight) in table) total += Math.Max(0, weight);
        if (total <= 0) return 1;
        var r = random.Range(0, total);
        var running = 0;
        foreach (var (count, weight) in table)
        {
            running += Math.Max(0, weight);
            if (running > r) return Math.Max(1, count);
        }
        return 1;
    }

    private void ApplySpeed()
    {
        var mult = mainStageCustomerMoveSpeedMult;
        if (Floor?.CurrentStage?.IsEventStage == true) mult += eventStageCustomerMoveSpeed;
        SetSpeedMultiplier(mult);
    }

    private IEnumerator Routine()
    {
        var spot = PickWaitSpot();
        if (spot is null || !spot.TakeSpot(this))
        {
            QFDebug.Log($"Customer{CustomerNumber} was unable to find a waiting area and has left.");
            Floor?.Stats.NoteCustomerLeftUnserved();
            Leave();
            yield break;
        }
        customerWaitingArea = spot;
        spot.OnSpotFreed += OnSpotFreed;

        yield return Move(spot.CellPosition, true);

        FaceTips();
        var station = GetFoodToOrder();
        if (station is null)
        {
            QFDebug.Log($"Customer{CustomerNumber} was unable to find any food and has left");
            Floor?.Stats.NoteCustomerLeftUnserved();
            Leave();
            yield break;
        }
        Order = new FoodOrder(this, station, GetAmountToOrder(station));
        _waitingSince = Runtime.Time.Time;
        ResetAngryTimer();

        var wait = new WaitForSeconds(POLL);
        var lastAmount = Order.Amount;
        while (Order.Amount > 0)
        {
            if (!isAngry && Runtime.Time.Time >= angryTime)
            {
                isAngry = true;
                characterAnimationBase?.Angry();
            }
            if (Order.Amount != lastAmount)
            {
                lastAmount = Order.Amount;
                var eaten = false;
                characterAnimationBase?.Eat(Floor?.GetSpriteBasedOnFoodType(Order.FoodType), () => eaten = true);
                while (characterAnimationBase is not null && !eaten) yield return null;
                if (Order.Amount > 0) FaceTips();
                ResetAngryTimer();
                continue;
            }
            yield return wait;
        }

        Floor?.Stats.NoteCustomerServed();
        if (Random.Value < DELIGHT_CHANCE && characterAnimationBase is not null)
        {
            var delighted = false;
            characterAnimationBase.Yummy(() => delighted = true);
            while (!delighted) yield return null;
        }
        Leave();
    }

    private CustomerWaitTileObject? PickWaitSpot()
    {
        var floor = Floor;
        if (floor is null) return null;
        var open = new List<CustomerWaitTileObject>();
        foreach (var spot in floor.AllWaitTileObjects)
            if (spot.HasAvailableSpot) open.Add(spot);
        return open.Count == 0 ? null : open[Random.Range(0, open.Count)];
    }

    private void FaceTips()
    {
        if (customerWaitingArea?.TipsTile is { } tips) characterAnimationBase?.Wait(new System.Numerics.Vector2(tips.Position.X, tips.Position.Y));
    }

    private void OnSpotFreed()
    {
        if (IsDestroyed || IsLeavingStage || customerWaitingArea is null)
        {
            if (customerWaitingArea is not null) customerWaitingArea.OnSpotFreed -= OnSpotFreed;
            return;
        }
        // Re-walk under the routine's own completion flag, so its Move ends when this walk does.
        movementComplete = false;
        if (Agent is { } agent) agent.MoveTo(customerWaitingArea.CellPosition, true, () => movementComplete = true);
        else movementComplete = true;
    }

    private void Leave()
    {
        DisableDemandBubble();
        characterAnimationBase?.StartWalk();
        if (customerWaitingArea is { } spot)
        {
            spot.OnSpotFreed -= OnSpotFreed;
            IsLeavingStage = true;
            // The cell first: the queue moves up the moment the spot is freed, and the next customer must find it open.
            Agent?.ReleaseCell();
            spot.FreeSpot(this);
        }
        IsLeavingStage = true;
        var floor = Floor;
        floor?.RemoveCustomer(this);
        var exits = floor?.AllExitTileObjects;
        if (exits is null || exits.Count == 0 || Agent is null)
        {
            GameObject.Destroy();
            return;
        }
        var exit = exits[Random.Range(0, exits.Count)];
        Agent.MoveTo(exit.CellPosition, false, () => GameObject.Destroy());
    }

    private IEnumerator FadePaymentText()
    {
        yield return new WaitForSeconds(TEXT_FADE_AND_MOVE_DURATION);
        amountPaidText = null;
    }
}
