/*
 * Holds a station's saved progress and turns it into live values for the loaded stage. Init
 * connects the record to its stage, tables and bonus model, and must run before the prices and
 * costs mean anything. From then on each change of level goes through SetLevel, which refreshes
 * the derived properties together, while IncrementLevel and AddNewWorkstation wrap it and raise
 * the events. The record stays subscribed to the bonus model until Detach or the next Init.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;
using Newtonsoft.Json;

namespace Bramblecup.Game.Simulation.FoodStations;

/// <summary>
/// One dish's station on one stage: its saved level and workstations, and everything the economy derives
/// from them (sale price, level cost, activation cost, cooking time). Rebuilt into a live record by
/// <see cref="Init"/> at every stage load; the formulas are in the other part of this class.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public partial class FoodStationInfo
{
    private FoodType _foodType;
    private BonusModel? _bonusModel;

    /// <summary>
    /// Serialization is opt-in, so only members with this attribute are saved; the prices, costs
    /// and stars below are rebuilt from Level.
    /// </summary>
    [JsonProperty("FoodType")]
    public virtual FoodType FoodType
    {
        get => _foodType;
        set
        {
            _foodType = value;
            // Reports to KitchenChanges on every assignment, even of an equal value, so write
            // through the property and not the field; the workstation count below does the same.
            KitchenChanges.Moved();
        }
    }

    [JsonProperty("NumWorkstationActivated")]
    public int NumWorkstationActivated
    {
        get => _numWorkstationActivated;
        set
        {
            _numWorkstationActivated = value;
            KitchenChanges.Moved();
        }
    }

    private int _numWorkstationActivated;
    [JsonProperty("NumWorkstationUnlocked")] public int NumWorkstationUnlocked { get; set; }
    [JsonProperty("Level")] public int Level { get; set; }
    [JsonProperty("LevelCostBase")] public float LevelCostBase { get; set; }
    [JsonProperty("LevelCostExponent")] public int LevelCostExponent { get; set; }
    [JsonProperty("MaxLevelForCurrentStars")] public int MaxLevelForCurrentStars { get; set; }
    [JsonProperty("MaxLevelForNextStars")] public int MaxLevelForNextStars { get; set; }

    public QFDouble FoodStationPrice { get; private set; }
    public QFDouble NextLevelUpgradeCost { get; private set; }
    public QFDouble ActivationCost { get; private set; }
    public float ProductionTime { get; private set; }
    public int Stars { get; private set; }
    public int MaxStars { get; private set; }
    public ItemType ItemType { get; private set; }
    public OddsType OddsType { get; private set; }
    public float ItemOdd { get; private set; }

    /// <summary>Gates the event upgrade discount; set for the stations of event stages.</summary>
    public bool IsEventFoodStation { get; set; }

    public StageData? StageData { get; private set; }
    public Stage? Stage { get; private set; }

    public bool IsUnlocked => Level > 0;
    /// <summary>
    /// Judged by stars, not by level, so it turns true at the level where the last star is reached.
    /// </summary>
    public bool IsFullyUpgraded => Stars >= MaxStars;
    public bool IsFirstFoodStation => ItemType is ItemType.Item1 or ItemType.EventItem1;
    public BonusType ProductionTimeMultiplierBonus => productionTimeMultiplierBonus;
    public BonusType PriceMultiplierBonus => priceMultiplierBonus;

    public event Action<FoodStationInfo, int>? OnStationUpgraded;
    public event Action<FoodStationInfo, int>? OnWorkstationUnlocked;
    public event Action<FoodStationInfo, int>? OnWorkstationAdded;
    public event Action<FoodStationInfo, int>? OnStarsChanged;

    /// <summary>Joins the record to its loaded stage: constants from the documents, bonus totals, level.</summary>
    public void Init(StageData stageData, Stage stage)
    {
        StageData = stageData;
        Stage = stage;
        var services = stage.Services;
        _tables = services.Tables;
        _currency = services.Currency;
        // Has to be set before ReadBonuses, which reads the event discount only when this is true.
        IsEventFoodStation = stageData.IsEventStage;
        SetParamsFromInfoDocs(stageData);

        // Init can run again on the same record; without this removal the handler would be
        // attached twice, or stay attached to an earlier bonus model.
        if (_bonusModel is not null) _bonusModel.OnBonusUpdated -= OnBonusUpdated;
        _bonusModel = services.Bonuses;
        // Without a bonus model the empty dictionary makes every multiplier take its neutral
        // fallback.
        ReadBonuses(_bonusModel?.GetAllActiveBonusValues() ?? new Dictionary<BonusType, QFDouble>());
        costMultiplierEventScaling = stage.EventScalingCostMult;

        // Must come before SetLevel, because the next upgrade cost is zero once Stars reaches
        // MaxStars.
        MaxStars = stageData.MaxStars;
        SetLevel(Level);

        // Drops the listeners of the previous stage, so whoever wants these events has to
        // subscribe after Init.
        OnStationUpgraded = null;
        OnWorkstationUnlocked = null;
        OnWorkstationAdded = null;
        OnStarsChanged = null;
        if (_bonusModel is not null) _bonusModel.OnBonusUpdated += OnBonusUpdated;
    }

    /// <summary>Stops following bonuses; a record replaced by a fresh copy at a stage load must not react any more.</summary>
    public void Detach()
    {
        if (_bonusModel is not null) _bonusModel.OnBonusUpdated -= OnBonusUpdated;
        _bonusModel = null;
    }

    /// <summary>
    /// The order matters: the thresholds depend on Stars, and the next upgrade cost depends on both
    /// Level and Stars. Raises no event itself, which lets Init and bonus updates call it just to
    /// recalculate.
    /// </summary>
    public virtual void SetLevel(int level)
    {
        Level = level;
        Stars = GetStarsAtLevel(level);
        RefreshStarThresholds();
        FoodStationPrice = GetFoodStationPrice(level);
        NextLevelUpgradeCost = GetNextLevelUpgradeCost();
        ProductionTime = GetProductionTime();
        NumWorkstationUnlocked = GetWorkStationsAtLevel(level);
        ActivationCost = GetActivationCost();
    }

    public virtual void IncrementLevel(int amount)
    {
        // These values are taken first because SetLevel overwrites all three, and the comparisons
        // below need the state before the upgrade.
        var oldUnlocked = NumWorkstationUnlocked;
        var oldStars = Stars;
        var oldNextThreshold = MaxLevelForNextStars;
        SetLevel(Level + amount);

        if (Level >= oldNextThreshold) AddHardCurrencyReward();
        if (Stars > oldStars)
        {
            RefreshStarThresholds();
            OnStarsChanged?.Invoke(this, Stars);
        }
        if (NumWorkstationUnlocked > oldUnlocked) OnWorkstationUnlocked?.Invoke(this, NumWorkstationUnlocked);
        // Comes last, so its listeners run after the star and workstation events and see a fully
        // updated record.
        OnStationUpgraded?.Invoke(this, Level);
    }

    public virtual void AddNewWorkstation(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var wasNone = NumWorkstationActivated == 0;
            NumWorkstationActivated += 1;
            // The first workstation is what opens the station: it moves the level to 1 before the
            // event is raised, so listeners already find it unlocked.
            if (wasNone) SetLevel(1);
            OnWorkstationAdded?.Invoke(this, NumWorkstationActivated);
        }
    }

    /// <summary>
    /// Changes only the cap; NextLevelUpgradeCost keeps its value until the next SetLevel, and Init
    /// sets the cap from the stage data again.
    /// </summary>
    public void SetMaxStars(int value) => MaxStars = value;

    /// <summary>The star-up reward: the stage's hard currency per star, when it pays any.</summary>
    public void AddHardCurrencyReward()
    {
        var gems = StageData?.StarUpGems ?? 0;
        if (gems > 0) _currency?.AddCurrency(Simulation.Economy.CurrencyType.HardCurrency, gems, Simulation.Economy.CurrencySource.FoodStationStarUp, string.Empty);
    }

    public override string ToString() => $"{GetType().Name} | Level: {Level} | Food Station Price: {FoodStationPrice} | Type: {FoodType}";

    /// <summary>
    /// With stars at levels 1, 25 and 50, a 2-star station gets 25 and 50. After the last row there
    /// is no next star, so both thresholds are the same level.
    /// </summary>
    private void RefreshStarThresholds()
    {
        MaxLevelForCurrentStars = StarLevel(Stars) ?? 0;
        MaxLevelForNextStars = StarLevel(Stars + 1) ?? MaxLevelForCurrentStars;
    }
}
