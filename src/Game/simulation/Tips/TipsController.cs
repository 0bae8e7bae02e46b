using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Customers;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.TileObjects;

namespace Bramblecup.Game.Simulation.Tips;

/// <summary>
/// Tips: each served portion may leave one on its wait spot's tips tile, more for fast dishes, never without a tip
/// chance from the bonuses. A tile shows its tip once the customer's whole order is served; collecting it (a tap,
/// or at once while automatic collection is on) credits it to the stage.
/// </summary>
public sealed class TipsController : Singleton<TipsController>
{
    public const float BASE_RATIO_PRODUCTION_TIME = 30.0f;
    public const float TIP_PRE_MULT = 9.0f;
    public const float TIP_POWER = 0.55f;
    public const float TIP_FACTOR = 0.3f;
    public const float BASE_TIP = 0.3f;
    public const float PARACHUTE_GIFTBOX_EXTRA_TIP_CHANCE_AMOUNT = 1.0f;

    private readonly Dictionary<TipsTileObject, Tips> _tips = new();
    private BonusModel? _bonuses;
    private GameController? _game;
    private GameplayController? _floor;

    public float tipChance { get; private set; }
    public float mainStageTipChance { get; private set; }
    public float eventStageTipChance { get; private set; }
    public float tipMult { get; private set; } = 1f;
    public float mainStageTipMult { get; private set; } = 1f;
    public float eventStageTipMult { get; private set; } = 1f;
    public bool isAutoTipCollectionEnabled { get; private set; }

    /// <summary>Tips credited to the stage since the controller was made.</summary>
    public QFDouble TipsCollected { get; private set; } = QFDouble.Zero;

    private Stage? CurrentStage => (_floor ?? GameplayController.instance)?.CurrentStage;
    private GameRandom Random => (_floor ?? GameplayController.instance)?.Random ?? GameplayController.FallbackRandom;

    protected override void Awake()
    {
        _bonuses = BonusModel.instance;
        if (_bonuses is not null) _bonuses.OnBonusUpdated += UpdateTipAmount;
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += LoadTipAmount;
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
    }

    // The gift boxes' controller is made after the floor's models, so it is looked for once all have woken.
    protected override void Start()
    {
        _giftboxes = InstanceController.Find<IAutoTipCollection>();
        if (_giftboxes is not null) _giftboxes.ToggleAutoTipCollectionEvent += ToggleAutoTipCollection;
    }

    private IAutoTipCollection? _giftboxes;

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_giftboxes is not null) _giftboxes.ToggleAutoTipCollectionEvent -= ToggleAutoTipCollection;
        if (_bonuses is not null) _bonuses.OnBonusUpdated -= UpdateTipAmount;
        if (_game is not null) _game.GameLoadedDelegate -= LoadTipAmount;
        if (_floor is not null) _floor.OnStageLoaded -= OnStageLoaded;
    }

    /// <summary>The tip lying on the tile (one per tile, made with the stage).</summary>
    public Tips TipsOf(TipsTileObject tile)
    {
        if (_tips.TryGetValue(tile, out var tips)) return tips;
        tips = new Tips();
        _tips[tile] = tips;
        tile.OnTipTaken += OnTipTaken;
        return tips;
    }

    public void CheckIfApplyTip(TipsTileObject tipsArea, Food food)
    {
        var tips = TipsOf(tipsArea);
        var chance = tipChance + (isAutoTipCollectionEnabled ? PARACHUTE_GIFTBOX_EXTRA_TIP_CHANCE_AMOUNT : 0f);
        if (Random.Range(0f, 0.99999994f) < chance) AddTipBasedOnFood(tips, food);
        if (food.Order.Amount > 0 || !(tips.TipAmount > QFDouble.Zero)) return;
        tipsArea.LeaveTip();
        if (isAutoTipCollectionEnabled) tipsArea.TakeTip();
    }

    public void AddTipBasedOnFood(Tips tip, Food food)
    {
        var ratio = TipRatio(food.Order.FoodStationInfo.ProductionTime, tipMult, isAutoTipCollectionEnabled);
        var log = Runtime.Log;
        if (food.Price.isInfinity || food.Price.isNaN)
        {
            log.Error("Invalid FoodPrice in Tips: " + food.Price);
            return;
        }
        if (float.IsInfinity(ratio) || float.IsNaN(ratio))
        {
            log.Error("Invalid TipRatio in Tips: " + ratio);
            return;
        }
        var amount = AddToTip(tip.TipAmount, food.Price, ratio);
        if (amount.isInfinity || amount.isNaN)
        {
            log.Error("TipAmount broken after formatting: " + amount);
            amount = QFDouble.Zero;
        }
        tip.TipAmount = amount;
    }

    /// <summary>
    /// The share of a dish's price tipped: 0.3 plus 0.3 per step of floor((max(log2(30 / p), 0) × 9) ^ 0.55), the steps
    /// times the tip multiplier and doubled while tips are collected automatically. Fast dishes tip more.
    /// </summary>
    public static float TipRatio(float productionTime, float tipMult, bool autoCollection)
    {
        var a = MathF.Log2(BASE_RATIO_PRODUCTION_TIME / productionTime);
        var b = MathF.Pow(MathF.Max(a, 0f) * TIP_PRE_MULT, TIP_POWER);
        var k = autoCollection ? 2f : 1f;
        return k * (tipMult * (MathF.Floor(b) * TIP_FACTOR)) + BASE_TIP;
    }

    /// <summary>The tip after one more dish: amounts up to 1000 in whole coins (rounded down), then three significant digits per group.</summary>
    public static QFDouble AddToTip(QFDouble tip, QFDouble price, float ratio) =>
        QFTool.AdjustQFDoubleValue(tip + price * ratio, isCost: false).SetPrecision(1, 3, MidpointRounding.AwayFromZero);

    public void ApplyTip(Tips tip)
    {
        var stage = CurrentStage;
        if (stage is not null && tip.TipAmount > QFDouble.Zero && stage.AddCoins(tip.TipAmount)) TipsCollected += tip.TipAmount;
        tip.TipAmount = QFDouble.Zero;
    }

    public void UpdateTipAmount(BonusType type, QFDouble value)
    {
        var stage = CurrentStage;
        if (stage is null) return;
        var isEvent = stage.WorldIndex <= 0;
        var v = (float)value;
        switch (type)
        {
            case BonusType.AutoTips:
                isAutoTipCollectionEnabled = v > 0f;
                break;
            case BonusType.TipsChance:
                mainStageTipChance = v;
                tipChance = v + (isEvent ? eventStageTipChance : 0f);
                break;
            case BonusType.TipsMult:
                mainStageTipMult = v;
                tipMult = v + (isEvent ? eventStageTipMult : 0f);
                break;
            case BonusType.EventTipsChance:
                eventStageTipChance = v;
                tipChance = v + mainStageTipChance;
                break;
            case BonusType.EventTipsMult:
                eventStageTipMult = v;
                tipMult = v + mainStageTipMult;
                break;
        }
    }

    public void LoadTipAmount()
    {
        var values = _bonuses?.GetAllActiveBonusValues() ?? new Dictionary<BonusType, QFDouble>();
        float Total(BonusType t) => values.TryGetValue(t, out var v) ? (float)v : 0f;
        mainStageTipChance = tipChance = Total(BonusType.TipsChance);
        mainStageTipMult = tipMult = Total(BonusType.TipsMult);
        if (CurrentStage is { WorldIndex: <= 0 })
        {
            eventStageTipChance = Total(BonusType.EventTipsChance);
            eventStageTipMult = Total(BonusType.EventTipsMult);
            tipChance += eventStageTipChance;
            tipMult += eventStageTipMult;
        }
    }

    public void ToggleAutoTipCollection(bool on) => isAutoTipCollectionEnabled = on;

    private void OnTipTaken(TipsTileObject tile) => ApplyTip(TipsOf(tile));

    // Tips lie on the tiles of one stage and go with it.
    private void OnStageLoaded(Stage stage)
    {
        foreach (var tile in _tips.Keys) tile.OnTipTaken -= OnTipTaken;
        _tips.Clear();
    }
}
