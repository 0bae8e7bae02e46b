/*
 * Turns a powerup kind and its number into text for the pick, the bar and the pop-up. Each lookup
 * is a pure switch on BonusType, so nothing is stored and calls can come in any order. Number
 * texts go through N, which rounds to four decimals and uses the invariant culture. A kind outside
 * the seven gets an empty title key and null number texts, so callers must expect both.
 */
using System.Globalization;
using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Events;

/// <summary>The keys and number texts of the seven powerup kinds: in a pick, on the bar (the total) and in the pop-up.</summary>
public static class PowerupTexts
{
    /// <summary>
    /// Indexed by rarity itself, hence the two empty entries for 0 and 1. Rarity 3 gives
    /// "EVENTS_RARE", and rarity 9 is capped to index 5, "EVENTS_LEGENDARY".
    /// </summary>
    public static readonly IReadOnlyList<string> RarityBadgeKeys = [string.Empty, string.Empty, "EVENTS_UNCOMMON", "EVENTS_RARE", "EVENTS_EPIC", "EVENTS_LEGENDARY"];

    public static string TitleKey(BonusType kind) => kind switch
    {
        BonusType.EventTipsChance => "BONUS_TIP_CHANCE",
        BonusType.EventTipsMult => "BONUS_TIP_MULTIPLIER",
        BonusType.EventActiveRevenueMult => "BONUS_ACTIVE_REVENUE_MULT",
        BonusType.EventOfflineRevenueMult => "BONUS_OFFLINE_REVENUE_MULT",
        BonusType.EventCustomerMoveSpeed => "BONUS_CUSTOMER_MOVE_SPEED",
        BonusType.EventStageUpgradeDiscount => "BONUS_STAGE_UPGRADE_DISCOUNT",
        BonusType.EventFoodItemUpgradeDiscount => "BONUS_FOOD_UPGRADE_DISCOUNT",
        _ => string.Empty,
    };

    /// <summary>The badge of a rarity: none at 1; above 5 the last label stays.</summary>
    public static string BadgeKey(int rarity) => rarity <= 1 ? string.Empty : RarityBadgeKeys[Math.Min(rarity, RarityBadgeKeys.Count - 1)];

    /// <summary>
    /// The path ends in the enum member's name, so renaming a BonusType member also changes which
    /// sprite is asked for.
    /// </summary>
    public static string Icon(BonusType kind) => "Art/Events/Powerup_" + kind;

    /// <summary>
    /// Fractions become percentages: a chance of 0.15 reads "+15%", a discount of 0.15 reads "15%"
    /// with no sign, and a tip multiplier of 0.5 stays "+0.5x".
    /// </summary>
    public static string? Choice(BonusType kind, float value) => kind switch
    {
        BonusType.EventTipsMult => "+" + N(value) + "x",
        BonusType.EventTipsChance or BonusType.EventActiveRevenueMult or BonusType.EventOfflineRevenueMult or BonusType.EventCustomerMoveSpeed
            => "+" + N(value * 100f) + "%",
        BonusType.EventStageUpgradeDiscount or BonusType.EventFoodItemUpgradeDiscount => N(value * 100f) + "%",
        _ => null,
    };

    /// <summary>
    /// The revenue kinds hold only the extra part, so 1 is added to show the whole factor: a total
    /// of 0.5 reads "x1.5".
    /// </summary>
    public static string? Bar(BonusType kind, float total) => kind switch
    {
        BonusType.EventTipsChance => "+" + N(total * 100f) + "%",
        BonusType.EventTipsMult => "+" + N(total) + "x",
        BonusType.EventActiveRevenueMult or BonusType.EventOfflineRevenueMult => "x" + N(1f + total),
        // A share, as the pick offered it ("+5%"), not the raw fraction.
        BonusType.EventCustomerMoveSpeed => "+" + N(total * 100f) + "%",
        BonusType.EventStageUpgradeDiscount or BonusType.EventFoodItemUpgradeDiscount => N(total * 100f) + "%",
        _ => null,
    };

    /// <summary>
    /// Here a revenue gain is shown as the bare increment: 0.5 reads "+0.5", not "x1.5" as on the
    /// bar.
    /// </summary>
    public static string? Popup(BonusType kind, float value) => kind switch
    {
        BonusType.EventTipsChance => "+" + N(value * 100f) + "%",
        BonusType.EventTipsMult => "+" + N(value) + "x",
        BonusType.EventActiveRevenueMult or BonusType.EventOfflineRevenueMult or BonusType.EventCustomerMoveSpeed => "+" + N(value),
        BonusType.EventStageUpgradeDiscount or BonusType.EventFoodItemUpgradeDiscount => N(value * 100f) + "%",
        _ => null,
    };

    /// <summary>The shortest general form, with float noise (0.15 * 100 = 15.000001) rounded away.</summary>
    public static string N(float value) => Math.Round((double)value, 4).ToString("G", CultureInfo.InvariantCulture);
}
