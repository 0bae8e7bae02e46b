using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Events;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Golden;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Tips;

namespace Bramblecup.Game.Events.Parachute;

/// <summary>
/// Drops a gift box by parachute onto one of an event stage's landing points every 90 to 120 s, one box at a time,
/// draws what it holds when it drops and grants it. Until a first box of coins was opened every box holds coins.
/// The drop timer and the automatic tips' switch-off are this component's own, so a stage load does not stop them.
/// </summary>
public sealed class ParachuteGiftboxController : Singleton<ParachuteGiftboxController>, ISavableGame, IAutoTipCollection
{
    public const string TEMPLATE = "Prefabs/Gameplay/ParachuteGiftbox";
    public const string GOT_FIRST_KEY = "GotFirstParachuteGiftbox";
    public const float PARACHUTE_GIFTBOX_MIN_INTERVAL = 90f;
    public const float PARACHUTE_GIFTBOX_MAX_INTERVAL = 120f;
    public const float PARACHUTE_GIFTBOX_TRIGGER_DELAY = 2f;
    public const float PARACHUTE_GIFTBOX_AUTO_TIP_COLLECTION_REWARD_DURATION = 60f;
    public const int PARACHUTE_GIFTBOX_HARD_CURRENCY_REWARD_AMOUNT = 10;
    public const int DAILY_HARD_CURRENCY_LIMIT = 5;
    public const int NUMBER_COINS = 5;
    public const float DISTANCE_FROM_GIFTBOX_TO_DROP_COINS = 1.5f;
    public const float COIN_REVENUE_SECONDS = 30f;
    public const float HARD_CURRENCY_CHANCE = 0f;
    public const float AUTO_TIP_CHANCE = 0f;
    public const float SKILL_RECHARGE_CHANCE = 0f;
    public const float SOFT_CURRENCY_CHANCE = 30f;
    public const float GOLDEN_CUSTOMER_CHANCE = 0f;
    public const float EVENT_FREE_POWERUP_CHANCE = 30f;
    public const float EVENT_AD_POWERUP_CHANCE = 40f;

    /// <summary>Weights in insertion order; a dictionary reuses a removed entry's place for the next insertion.</summary>
    public readonly Dictionary<ParachuteGiftboxRewardType, float> rewardsDic = new();
    /// <summary>The table's total as rewards come and go; the draw sums the drawable weights itself.</summary>
    public float totalChance = SOFT_CURRENCY_CHANCE;
    public List<Transform> currentLandingPositions = new();
    public float currentTimer = -1f;
#pragma warning disable IDE1006 // the name callers know
    /// <summary>A drop is counting down; while not, the controller sleeps out of the frames.</summary>
    public bool shouldSpawn
    {
        get => _shouldSpawn;
        set
        {
            _shouldSpawn = value;
            FrameIdle = !value;
        }
    }
#pragma warning restore IDE1006

    private bool _shouldSpawn;
    public bool gotFirstParachuteGiftbox;

    private GameplayController? _floor;
    private GameController? _game;
    private GoldenCustomerController? _golden;
    private GameRandom? _random;

    public ParachuteGiftboxRewardType CurrentParachuteGiftboxReward { get; set; }

    /// <summary>The box on the stage, while there is one.</summary>
    public ParachuteGiftbox? CurrentGiftbox { get; private set; }

    /// <summary>True with automatic tip collection granted, false 60 s of game time later.</summary>
    public event Action<bool>? ToggleAutoTipCollectionEvent;

    public event Action<ParachuteGiftboxRewardType>? OnRewardGranted;

    /// <summary>The draws; the floor's seeded source unless set.</summary>
    public GameRandom Random
    {
        get => _random ?? GameplayController.instance?.Random ?? (_random = new GameRandom());
        set => _random = value;
    }

    public static void RegisterSaver(SaverRegistry savers) => savers.Register<ParachuteGiftboxController, ISavableGame>(() => instance);

    protected override void Awake()
    {
        FrameIdle = !shouldSpawn;
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += OnGameLoaded;
        if (!Runtime.Templates.Exists(TEMPLATE)) Runtime.Log.Error($"No parachute gift box template '{TEMPLATE}'");
        AddReward(ParachuteGiftboxRewardType.HardCurrency, HARD_CURRENCY_CHANCE);
        AddReward(ParachuteGiftboxRewardType.AutoTipCollection, AUTO_TIP_CHANCE);
        AddReward(ParachuteGiftboxRewardType.SkillResetOrRecharge, SKILL_RECHARGE_CHANCE);
        rewardsDic[ParachuteGiftboxRewardType.SoftCurrency] = SOFT_CURRENCY_CHANCE;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_floor is not null) _floor.OnStageLoaded -= OnStageLoaded;
        if (_game is not null) _game.GameLoadedDelegate -= OnGameLoaded;
        if (_golden is not null) _golden.GoldenCustomerInteractedWith -= OnGoldenCustomerInteractedWith;
    }

    private void OnGameLoaded()
    {
        _golden = GoldenCustomerController.instance;
        if (_golden is null) return;
        if (_golden.InteractedWithFirstGoldenCustomer) AddReward(ParachuteGiftboxRewardType.GoldenCustomerSpawn, GOLDEN_CUSTOMER_CHANCE);
        else _golden.GoldenCustomerInteractedWith += OnGoldenCustomerInteractedWith;
    }

    private void OnGoldenCustomerInteractedWith()
    {
        if (_golden is not null) _golden.GoldenCustomerInteractedWith -= OnGoldenCustomerInteractedWith;
        AddReward(ParachuteGiftboxRewardType.GoldenCustomerSpawn, GOLDEN_CUSTOMER_CHANCE);
    }

    private void AddReward(ParachuteGiftboxRewardType type, float weight)
    {
        if (!rewardsDic.TryAdd(type, weight)) return;
        totalChance += weight;
    }

    private void RemoveReward(ParachuteGiftboxRewardType type)
    {
        if (rewardsDic.Remove(type, out var weight)) totalChance -= weight;
    }

    private void OnStageLoaded(Stage stage)
    {
        var isEvent = stage.StageData?.IsEventStage == true;
        if (isEvent)
        {
            AddReward(ParachuteGiftboxRewardType.EventFreePowerup, EVENT_FREE_POWERUP_CHANCE);
            AddReward(ParachuteGiftboxRewardType.EventAdPowerup, EVENT_AD_POWERUP_CHANCE);
        }
        else
        {
            RemoveReward(ParachuteGiftboxRewardType.EventFreePowerup);
            RemoveReward(ParachuteGiftboxRewardType.EventAdPowerup);
        }
        // A stage load destroys the box on the floor (it follows the load itself), so a new one may follow.
        CurrentGiftbox = null;
        currentLandingPositions = isEvent ? _floor?.StageGameData?.ParachuteGiftBoxLandingTransforms ?? new() : new();
        if (isEvent && currentLandingPositions.Count > 0)
        {
            if (currentTimer <= -0.5f) currentTimer = NextInterval();
            else if (currentTimer < PARACHUTE_GIFTBOX_TRIGGER_DELAY) currentTimer = PARACHUTE_GIFTBOX_TRIGGER_DELAY;
            shouldSpawn = true;
        }
        else shouldSpawn = false;
    }

    private float NextInterval() => Random.Range(PARACHUTE_GIFTBOX_MIN_INTERVAL, PARACHUTE_GIFTBOX_MAX_INTERVAL);

    protected override void Update()
    {
        if (!shouldSpawn) return;
        currentTimer -= Runtime.Time.DeltaTime;
        if (currentTimer < 0f) SpawnGiftbox();
    }

    private void SpawnGiftbox()
    {
        shouldSpawn = false;
        var parent = _floor?.stageParent?.Transform;
        var go = Runtime.Templates.Exists(TEMPLATE) ? Runtime.Templates.Instantiate(TEMPLATE, parent) : null;
        var box = go?.GetComponent<ParachuteGiftbox>();
        if (box is null)
        {
            Runtime.Log.Error($"The parachute gift box could not be made from '{TEMPLATE}'; no more drops until the next stage load");
            go?.Destroy();
            return;
        }
        CurrentParachuteGiftboxReward = DrawReward();
        var landing = currentLandingPositions[Random.Range(0, currentLandingPositions.Count)];
        CurrentGiftbox = box;
        box.Init(landing.Position);
    }

    /// <summary>
    /// Coins until the first box of coins was opened; then by weight, r in [0, the drawable total]. Diamonds at their
    /// daily limit take no part, which gives the same odds as drawing again but cannot loop for good when nothing else
    /// has a weight. r at the very total is the fall-back: diamonds, without the daily check. A table with nothing to
    /// draw, or with a weight that is negative or not a finite number, is bad data: logged; such a weight counts as 0,
    /// and a box with nothing to draw holds coins.
    /// </summary>
    public ParachuteGiftboxRewardType DrawReward()
    {
        if (!gotFirstParachuteGiftbox) return ParachuteGiftboxRewardType.SoftCurrency;
        foreach (var (type, weight) in rewardsDic)
            if (weight != 0f && DrawableWeight(weight) == 0f)
                Runtime.Log.Error($"Parachute gift box weight {weight} of {type} is not a finite number above 0; counted as 0");
        var diamondsCapped = (AdsModel.instance?.DailyHardCurrencyCount_ParachuteGiftBox ?? 0) >= DAILY_HARD_CURRENCY_LIMIT;
        ParachuteGiftboxRewardType? leftOut = diamondsCapped ? ParachuteGiftboxRewardType.HardCurrency : null;
        var total = 0f;
        foreach (var (type, weight) in rewardsDic)
            if (type != leftOut) total += DrawableWeight(weight);
        if (!(total > 0f) || !float.IsFinite(total))
        {
            Runtime.Log.Error("No parachute gift box reward can be drawn (" + string.Join(", ", rewardsDic.Select(p => $"{p.Key} {p.Value}"))
                + (diamondsCapped ? ", diamonds at their daily limit" : "") + "); the box holds coins");
            return ParachuteGiftboxRewardType.SoftCurrency;
        }
        return RewardOrFallBack(rewardsDic, Random.Range(0f, total), diamondsCapped);
    }

    /// <summary>
    /// The walk's reward for r; r at the total (the range includes its end) falls back to diamonds while they are
    /// under their daily limit, and past it to the last drawable entry, whose share r's end belongs to.
    /// </summary>
    internal static ParachuteGiftboxRewardType RewardOrFallBack(IEnumerable<KeyValuePair<ParachuteGiftboxRewardType, float>> table, float r,
        bool diamondsCapped)
    {
        ParachuteGiftboxRewardType? leftOut = diamondsCapped ? ParachuteGiftboxRewardType.HardCurrency : null;
        if (RewardAt(table, r, leftOut) is { } reward) return reward;
        if (!diamondsCapped) return ParachuteGiftboxRewardType.HardCurrency;
        var last = ParachuteGiftboxRewardType.SoftCurrency;
        foreach (var (type, weight) in table)
            if (type != leftOut && DrawableWeight(weight) > 0f) last = type;
        return last;
    }

    /// <summary>The first entry in table order whose running sum of drawable weights exceeds r; null when none does (r at the total).</summary>
    internal static ParachuteGiftboxRewardType? RewardAt(IEnumerable<KeyValuePair<ParachuteGiftboxRewardType, float>> table, float r,
        ParachuteGiftboxRewardType? leftOut = null)
    {
        var sum = 0f;
        foreach (var (type, weight) in table)
        {
            var drawable = DrawableWeight(weight);
            if (type == leftOut || drawable == 0f) continue;
            sum += drawable;
            if (sum > r) return type;
        }
        return null;
    }

    private static float DrawableWeight(float weight) => weight > 0f && float.IsFinite(weight) ? weight : 0f;

    /// <summary>The box was opened or left, or its panel closed: the next drop follows in 90 to 120 s.</summary>
    public void ParachuteGiftBoxOpenedOrLeft()
    {
        CurrentGiftbox = null;
        currentTimer = NextInterval();
        shouldSpawn = currentLandingPositions.Count > 0;
    }

    public void GrantWatchedAdReward(Vector3 spawnPosition)
    {
        var reward = CurrentParachuteGiftboxReward;
        switch (reward)
        {
            case ParachuteGiftboxRewardType.SoftCurrency:
                DropCoins(spawnPosition);
                break;
            case ParachuteGiftboxRewardType.HardCurrency:
                FlyingCurrencyController.instance?.CreateFlyingCurrency(spawnPosition, true, FlyingCurrencyType.HardCurrency, false, true);
                CurrencyModel.instance?.AddCurrency(CurrencyType.HardCurrency, PARACHUTE_GIFTBOX_HARD_CURRENCY_REWARD_AMOUNT, CurrencySource.None, null);
                if (AdsModel.instance is { } ads) ads.DailyHardCurrencyCount_ParachuteGiftBox += 1;
                break;
            case ParachuteGiftboxRewardType.AutoTipCollection:
                ToggleAutoTipCollectionEvent?.Invoke(true);
                StartRoutine(SwitchAutoTipsOffLater());
                break;
            case ParachuteGiftboxRewardType.SkillResetOrRecharge:
                ActiveSkillController.instance?.RechargeOrAddChargeToSkills();
                break;
            case ParachuteGiftboxRewardType.GoldenCustomerSpawn:
                GoldenCustomerController.instance?.ApplyGoldenCustomerReward();
                break;
            case ParachuteGiftboxRewardType.EventFreePowerup:
                EventsModel.instance?.SetupEventsPowerupRewardsPanel(EventsModel.PARACHUTE_FREE, null);
                break;
            case ParachuteGiftboxRewardType.EventAdPowerup:
                EventsModel.instance?.SetupEventsPowerupRewardsPanel(EventsModel.PARACHUTE_AD, null);
                break;
        }
        OnRewardGranted?.Invoke(reward);
        GameAnalytics.OnParachuteGiftboxRewardGranted(reward.ToString());
    }

    // Each grant switches off its own minute: a second gift in between does not lengthen the first.
    private IEnumerator SwitchAutoTipsOffLater()
    {
        yield return new WaitForSeconds(PARACHUTE_GIFTBOX_AUTO_TIP_COLLECTION_REWARD_DURATION);
        ToggleAutoTipCollectionEvent?.Invoke(false);
    }

    private void DropCoins(Vector3 position)
    {
        gotFirstParachuteGiftbox = true;
        var rate = StageModel.instance?.GetIdleRevenueRate() ?? QFDouble.Zero;
        var amount = rate * new QFDouble(COIN_REVENUE_SECONDS / NUMBER_COINS);
        if (amount < QFDouble.One) amount = QFDouble.One;
        for (var i = 0; i < NUMBER_COINS; i++)
        {
            var coin = GoldenCustomerCoinFactory.Create(Runtime, _floor?.stageParent?.Transform, position);
            coin?.Init(amount, Random.Value * 2f * DISTANCE_FROM_GIFTBOX_TO_DROP_COINS - DISTANCE_FROM_GIFTBOX_TO_DROP_COINS);
        }
        // The gift says what it gave: the coins' total over where they fell.
        LastCoinsDropped = amount * new QFDouble(NUMBER_COINS);
        Simulation.Views.RisingAmountLabel.Show(Runtime, position, "+" + QFTool.ShowDoubleInShortString(LastCoinsDropped));
    }

    /// <summary>The coins of the last gift of coins, all its pickups together.</summary>
    public QFDouble LastCoinsDropped { get; private set; }

    public void Save(SaveDict<ISavableGame> saveDict) => saveDict[GOT_FIRST_KEY] = gotFirstParachuteGiftbox;

    public void Load(SaveDict<ISavableGame> saveDict) => gotFirstParachuteGiftbox = saveDict.GetValueOrDefault(GOT_FIRST_KEY, false);
}
