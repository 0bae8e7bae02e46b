using Bramblecup.Game.App.Numbers;
using Newtonsoft.Json;

namespace Bramblecup.Game.Simulation.Bonuses;

/// <summary>
/// One change to one number, owned by the feature that made it. Two bonuses of equal type and value are
/// still two bonuses: the registry counts and removes them by identity.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Bonus
{
    [JsonConstructor]
    public Bonus(BonusType bonusType, QFDouble value)
    {
        BonusType = bonusType;
        Value = value;
    }

    [JsonProperty("BonusType")]
    public BonusType BonusType { get; }

    [JsonProperty("Value")]
    public QFDouble Value { get; set; }

    /// <summary>The registry this bonus was last added to; the live model when it was never added.</summary>
    internal BonusModel? Registry { get; set; }

    /// <summary>
    /// Moves a registered bonus to a new value (remove, set, add: two update events). An unregistered bonus
    /// keeps its value and gives false.
    /// </summary>
    public bool UpdateValue(QFDouble newValue)
    {
        var model = Registry ?? BonusModel.instance;
        if (model is null || !model.RemoveBonus(this)) return false;
        Value = newValue;
        model.AddBonus(this);
        return true;
    }

    public static BonusAggregateType GetAggregateType(BonusType type)
    {
        switch (type)
        {
            case BonusType.Multiply:
            case BonusType.AdCoinMult:
            case BonusType.AdBoosterMult:
            case BonusType.OfflineRevenueMult:
            case BonusType.TipsMult:
            case BonusType.OfflineMaxTimeMult:
            case BonusType.AdBoosterTimeMult:
            case BonusType.InstantCoinsMult:
            case BonusType.EventTipsMult:
                return BonusAggregateType.Multiply;
            case BonusType.Max:
                return BonusAggregateType.Max;
            case BonusType.Min:
                return BonusAggregateType.Min;
        }
        if ((int)type is >= 0 and < 40 && !IsRuledByName(type)) return BonusAggregateType.Add;
        var name = type.ToString();
        return name.Contains("ProductionTimeMultiplier", StringComparison.Ordinal) || name.Contains("PriceMultiplier", StringComparison.Ordinal)
            ? BonusAggregateType.Multiply
            : BonusAggregateType.Add;
    }

    public static QFDouble GetDefaultValue(BonusType type) =>
        GetAggregateType(type) is BonusAggregateType.Multiply or BonusAggregateType.MultiplyBaseOne ? QFDouble.One : QFDouble.Zero;

    // These named types take their rule from their name, as the per-dish types do.
    private static bool IsRuledByName(BonusType type) => type is BonusType.AutoTips or BonusType.PriceMultiplierAllItems
        or BonusType.ProductionTimeMultiplierAllItems or BonusType.EventWorkerMoveSpeed or BonusType.EventWorkerProductionSpeed;
}
