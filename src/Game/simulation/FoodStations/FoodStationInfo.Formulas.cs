/*
 * Computes a station's sale price, upgrade and activation costs, cooking time and star data from
 * the stage data, the shared tables and the bonus totals. SetParamsFromInfoDocs has to run before
 * ReadBonuses, because it picks the dish's row and the bonus types that are then looked up. Later,
 * OnBonusUpdated changes single multiplier fields and calls SetLevel, which runs the formulas
 * again and stores their results in properties. A changed field therefore reaches the stored price
 * and costs only through the next SetLevel.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Simulation.FoodStations;

public partial class FoodStationInfo
{
    public const float MAX_UPGRADE_DISCOUNT = 0.8f;

    /// <summary>
    /// Starts as the shared empty tables, so star lookups before Init find no row and use their
    /// fallbacks instead of failing on null.
    /// </summary>
    private FoodStationTables _tables = FoodStationTables.Empty;
    private CurrencyModel? _currency;

#pragma warning disable IDE1006 // the tuning names are shared with the documents and the panels
    internal FoodStationLevelsData? foodStationLevelData;
    /// <summary>
    /// Already contains the stage's WorldCostMult, so GetUpgradeCostAtLevel must not apply it
    /// again; the price constant below carries no such factor.
    /// </summary>
    internal QFDouble upgradeCostConst = QFDouble.Zero;
    internal QFDouble foodStationPriceCostConst = QFDouble.Zero;
    /// <summary>
    /// Last level of the one-coin-per-level stretch; above it the cost grows by CostGrowthRate.
    /// </summary>
    internal int forcedCostIncreaseLastLevel;
    internal int forcedPriceIncreaseLastLevel;
    internal BonusType productionTimeMultiplierBonus = BonusType.None;
    internal BonusType priceMultiplierBonus = BonusType.None;

    internal float productionTimeMultiplierSpecific = 1f;
    internal float productionTimeMultiplierAllItems = 1f;
    internal float productionTimeMultiplier = 1f;
    internal float priceMultiplierSpecific = 1f;
    internal float priceMultiplierAllItems = 1f;
    /// <summary>
    /// This and the wardrobe value are shares added to 1, so their neutral value is 0, while the
    /// specific and all-items values are plain factors with neutral value 1.
    /// </summary>
    internal float customizationRevenueMultiplier;
    internal float wardrobeProfitMultipler;
    internal float priceMultiplier = 1f;
    internal float priceMultiplierAdBooster = 1f;
    internal float priceMultiplierEventActiveRevenue = 1f;
    internal float costMultiplierUpgradeDiscount;
    internal float costMultiplierUpgradeDiscountEvent;
    internal float costMultiplierEventScaling = 1f;
#pragma warning restore IDE1006

    private float CostGrowthRate => StageData?.CostGrowthRate ?? 1f;
    private float PriceGrowthRate => StageData?.PriceGrowthRate ?? 1f;
    private StarType StarType => StageData?.StarType ?? StarType.Type1;

    /// <summary>
    /// Level 1 costs the bare constant, then one coin is added per level up to f, and growth
    /// continues from the value at f so the two branches meet. With c = 5, growth 1.1 and f = 9,
    /// level 9 gives 5 + 8 = 13 and level 10 gives 13 * 1.1 = 14.3, before the star factor, the
    /// bonuses and the final adjustment.
    /// </summary>
    public QFDouble GetFoodStationPrice(int level)
    {
        var c = foodStationPriceCostConst;
        var f = forcedPriceIncreaseLastLevel;
        var baseValue = level <= f ? c + (level - 1) : (c + (f - 1)) * QFDouble.Pow(PriceGrowthRate, level - f);
        var star = _tables.GetFoodStationStarDataFromLevel(StarType, level);
        var m = star?.PriceMultiplier ?? 1;
        return QFTool.AdjustQFDoubleValue(baseValue * m * priceMultiplier, isCost: false);
    }

    /// <summary>What one dish earns now: the price with the ad boost and, on event stages, the event boost.</summary>
    public QFDouble GetFoodStationPriceWithAdMultiplier()
    {
        // Starts from the stored, already adjusted price, so the temporary boosts stay out of
        // FoodStationPrice and are applied at each call.
        var price = FoodStationPrice * priceMultiplierAdBooster;
        if (StageData?.IsEventStage == true) price *= priceMultiplierEventActiveRevenue;
        return QFTool.AdjustQFDoubleValue(price, isCost: false);
    }

    /// <summary>
    /// Zero here means that no star is left to reach, not that the next level is free.
    /// </summary>
    public QFDouble GetNextLevelUpgradeCost() => Stars < MaxStars ? GetUpgradeCostAtLevel(Level + 1) : QFDouble.Zero;

    public virtual QFDouble GetUpgradeCostAtLevel(int level)
    {
        var c = upgradeCostConst;
        var f = forcedCostIncreaseLastLevel;
        // Counts from level 2, the first level bought as an upgrade, since level 1 comes with
        // activation: level 2 costs c, level 3 costs c + 1 while still within f.
        var baseValue = level <= f ? c + (level - 2) : (c + (f - 2)) * QFDouble.Pow(CostGrowthRate, level - f);
        return QFTool.AdjustQFDoubleValue(baseValue * CostFactor(), isCost: true);
    }

    public QFDouble GetActivationCost()
    {
        // The first dish slot opens free of charge; a station without a levels row also gets zero.
        if (IsFirstFoodStation || foodStationLevelData is null) return QFDouble.Zero;
        var row = foodStationLevelData;
        // The row's raw base is used here, so WorldCostMult has to be applied in this place,
        // unlike in the upgrade cost.
        return new QFDouble(row.ActivationCostBase, row.ActivationCostExponent) * (StageData?.WorldCostMult ?? 1f) * CostFactor();
    }

    public float GetProductionTime() => productionTimeMultiplier * (foodStationLevelData?.ProductionTime ?? 0);

    public int GetStarsAtLevel(int level) => _tables.GetStarsFromLevel(StarType, level);

    /// <summary>The base counter plus the cooking spots the reached star row unlocks.</summary>
    public int GetWorkStationsAtLevel(int level)
    {
        var row = _tables.GetFoodStationStarDataFromLevel(StarType, level);
        return row is null ? 1 : row.WorkStations + 1;
    }

    public int GetMaxLevelForCurrentStars() => MaxLevelForCurrentStars;
    public int GetMaxLevelForNextStars() => MaxLevelForNextStars;

    /// <summary>The station's level cap: the level of its last star.</summary>
    public int GetMaxLevelForMaxStars() => StarLevel(MaxStars) ?? 0;

    public float GetPriceMulitplierAtCurrentLevel() => _tables.GetFoodStationStarsData(StarType, Stars)?.PriceMultiplier ?? 1;
    /// <summary>
    /// Steps back one star, not one level: with 3 stars it reads the factor of the 2-star row, and
    /// gives 1 when that row does not exist.
    /// </summary>
    public float GetPriceMultiplierAtPreviousLevel() => _tables.GetFoodStationStarsData(StarType, Stars - 1)?.PriceMultiplier ?? 1;

    /// <summary>Coins to the next star, every level taken as geometric.</summary>
    public QFDouble GetCostToReachNextStarUpgrade()
    {
        if (Stars >= MaxStars) return QFDouble.Zero;
        // A station at level 0 has no level to upgrade from, so the only cost ahead is its
        // activation.
        if (Level <= 0) return ActivationCost;
        return GeometricSum(MaxLevelForNextStars - Level);
    }

    public QFDouble GetCostForNextXLevels(int count)
    {
        if (Stars >= MaxStars) return QFDouble.Zero;
        if (Level <= 0) return ActivationCost;
        // Cuts the count at the level cap: at level 48 with a cap of 50, a request for 10 levels
        // is priced as 2.
        return GeometricSum(Math.Min(count, GetMaxLevelForMaxStars() - Level));
    }

    /// <summary>
    /// Needs _tables to be set already. Without a levels row it returns before touching the cost
    /// and price constants.
    /// </summary>
    internal void SetParamsFromInfoDocs(StageData stageData)
    {
        var item = stageData.StageItemData.FirstOrDefault(i => i.ItemTheme == FoodType);
        OddsType = stageData.NumberOfItemsOdds;
        if (item is not null)
        {
            ItemType = item.ItemID;
            foodStationLevelData = _tables.GetFoodStationLevelsData(item.ItemID);
            // The bonus type is found by joining the name, so Item1 looks for
            // PriceMultiplierItem1; a name that is not in the enum gives None. Renaming a member
            // of either enum breaks this link without a compile error.
            priceMultiplierBonus = ParseBonus("PriceMultiplier" + item.ItemID);
            productionTimeMultiplierBonus = ParseBonus("ProductionTimeMultiplier" + item.ItemID);
            ItemOdd = item.ItemOdds;
        }
        var row = foodStationLevelData;
        if (row is null) return;

        upgradeCostConst = new QFDouble(row.LevelCostBase, row.LevelCostExponent) * stageData.WorldCostMult;
        foodStationPriceCostConst = new QFDouble(row.PriceBase, row.PriceExponent);
        // Measured on the constant after WorldCostMult, because the one-coin rule concerns the
        // coins actually charged; the 2 and the 1 below are the first levels of the cost and price
        // curves.
        forcedCostIncreaseLastLevel = ForcedLinearLevels(upgradeCostConst, stageData.CostGrowthRate, 2);
        forcedPriceIncreaseLastLevel = ForcedLinearLevels(foodStationPriceCostConst, stageData.PriceGrowthRate, 1);
    }

    /// <summary>
    /// The last level up to which the base grows by one coin per level: where the geometric step first
    /// exceeds one coin. Growth rates of 1 or less are refused when the stage is read; should one get here,
    /// the base is geometric from the start rather than dividing by a zero logarithm.
    /// </summary>
    internal static int ForcedLinearLevels(QFDouble constant, float growth, int first)
    {
        var step = (float)(growth - 1f);
        // Written as a negated comparison so that a NaN growth is caught too.
        if (!(step > 0f) || constant <= QFDouble.Zero) return first;
        // Solves constant * step * growth^n = 1 for n, with r = -n. For constant 5 and growth 1.1,
        // log10(0.5) / log10(1.1) is about -7.27, so with first = 1 the result is the ceiling of
        // 8.27, which is 9.
        var r = (double)QFDouble.Log10(constant * step) / Math.Log10(growth);
        // A positive r means the first geometric step is already above one coin, as with 100 at
        // growth 1.1, where it is 10, so no linear stretch is needed.
        if (!double.IsFinite(r) || r > 0) return first;
        return (int)MathF.Ceiling(first - (float)r);
    }

    private void ReadBonuses(Dictionary<BonusType, QFDouble> totals)
    {
        float Total(BonusType type, float fallback) => totals.TryGetValue(type, out var v) ? (float)v : fallback;

        productionTimeMultiplierSpecific = Total(productionTimeMultiplierBonus, 1f);
        productionTimeMultiplierAllItems = Total(BonusType.ProductionTimeMultiplierAllItems, 1f);
        productionTimeMultiplier = productionTimeMultiplierSpecific * productionTimeMultiplierAllItems;
        priceMultiplierSpecific = Total(priceMultiplierBonus, 1f);
        priceMultiplierAllItems = Total(BonusType.PriceMultiplierAllItems, 1f);
        priceMultiplierAdBooster = Total(BonusType.AdCoinMult, 1f);
        // The total is a share on top of the normal revenue: 0.5 becomes a factor of 1.5, and a
        // missing bonus becomes 1.
        priceMultiplierEventActiveRevenue = Total(BonusType.EventActiveRevenueMult, 0f) + 1f;
        customizationRevenueMultiplier = Total(BonusType.CustomizationRevenueBonus, 0f);
        wardrobeProfitMultipler = Total(BonusType.WardrobeProfitBonus, 0f);
        RecomputePriceMultiplier();
        costMultiplierUpgradeDiscount = Total(BonusType.FoodItemUpgradeDiscount, 0f);
        costMultiplierUpgradeDiscountEvent = IsEventFoodStation ? Total(BonusType.EventFoodItemUpgradeDiscount, 0f) : 0f;
    }

    /// <summary>
    /// Each branch has to convert its total exactly as ReadBonuses does, or a bonus would count
    /// differently after a reload than after a live change.
    /// </summary>
    private void OnBonusUpdated(BonusType type, QFDouble total)
    {
        var value = (float)total;
        var changed = true;
        if (type == productionTimeMultiplierBonus)
        {
            productionTimeMultiplierSpecific = value;
            productionTimeMultiplier = value * productionTimeMultiplierAllItems;
        }
        else if (type == BonusType.ProductionTimeMultiplierAllItems)
        {
            productionTimeMultiplierAllItems = value;
            productionTimeMultiplier = value * productionTimeMultiplierSpecific;
        }
        else if (type == priceMultiplierBonus)
        {
            priceMultiplierSpecific = value;
            RecomputePriceMultiplier();
        }
        else if (type == BonusType.AdCoinMult) priceMultiplierAdBooster = value;
        else if (type == BonusType.PriceMultiplierAllItems)
        {
            priceMultiplierAllItems = value;
            RecomputePriceMultiplier();
        }
        else if (type == BonusType.CustomizationRevenueBonus)
        {
            customizationRevenueMultiplier = value;
            RecomputePriceMultiplier();
        }
        else if (type == BonusType.FoodItemUpgradeDiscount) costMultiplierUpgradeDiscount = value;
        else if (type == BonusType.EventActiveRevenueMult) priceMultiplierEventActiveRevenue = value + 1f;
        else if (type == BonusType.EventFoodItemUpgradeDiscount && IsEventFoodStation) costMultiplierUpgradeDiscountEvent = value;
        else if (type == BonusType.WardrobeProfitBonus)
        {
            wardrobeProfitMultipler = value;
            RecomputePriceMultiplier();
        }
        else changed = false;
        // Recalculates all derived values at the unchanged level; types that do not concern this
        // station skip that work.
        if (changed) SetLevel(Level);
    }

    /// <summary>
    /// Multiplies the four sources: with wardrobe 0.1, specific 2, all items 1.5 and customization
    /// 0.2 it is 1.1 * 2 * 1.5 * 1.2 = 3.96. Run it after changing any of them.
    /// </summary>
    private void RecomputePriceMultiplier() =>
        priceMultiplier = (1f + wardrobeProfitMultipler) * priceMultiplierSpecific * priceMultiplierAllItems * (1f + customizationRevenueMultiplier);

    /// <summary>The event scaling times what is left after the discounts, which never pass 80 %.</summary>
    private float CostFactor()
    {
        // The two discounts are added before the clamp: 0.5 and 0.4 make 0.9, cut to 0.8, so a
        // fifth of the cost remains.
        var d = Math.Clamp(costMultiplierUpgradeDiscount + costMultiplierUpgradeDiscountEvent, 0f, MAX_UPGRADE_DISCOUNT);
        return costMultiplierEventScaling * (1f - d);
    }

    /// <summary>
    /// Sums n level costs starting from the stored next one, which already includes the discounts.
    /// For a next cost of 100, growth 1.1 and n = 3 it gives 100 * 0.331 / 0.1 = 331, the same as
    /// 100 + 110 + 121.
    /// </summary>
    private QFDouble GeometricSum(int n)
    {
        var g = (double)CostGrowthRate;
        if (n <= 0) return QFDouble.Zero;
        // A growth of 1 cannot reach here from the documents; without it the sum is n equal levels.
        if (g == 1d) return NextLevelUpgradeCost * n;
        return NextLevelUpgradeCost * (QFDouble.Pow(g, n) - QFDouble.One) / (g - 1d);
    }

    private int? StarLevel(int stars) => _tables.GetFoodStationStarsData(StarType, stars)?.Level;

    private static BonusType ParseBonus(string name) => QFTool.TryGetEnumByName<BonusType>(name, out var type) ? type : BonusType.None;
}
