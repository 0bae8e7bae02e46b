using System.Globalization;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>The number formats and inline currency tags the costume views share.</summary>
public static class CustomizationText
{
    public const string HARD_CURRENCY_TAG = "<sprite=\"currencySpriteSheet\" name=\"hardCurrency\"> ";
    public const string REVENUE_TAG = "<sprite=\"currencySpriteSheet\" name=\"softCurrencyUpgrade\"> ";
    public const string TIER_KEY = "Customization_Tier";
    public const string ITEM_NAME_KEY = "Customization_Item_";
    public const string PASSIVE_NAME_KEY = "Customization_Passive_";

    /// <summary>A fraction as a whole percent: times 100 in single precision, halves to even (0.125 is 12, 0.155 is 16).</summary>
    public static int Percent(float fraction) => (int)MathF.Round(fraction * 100f, MidpointRounding.ToEven);

    /// <summary>"+{0}%" of the rounded percent.</summary>
    public static string PlusPercent(float fraction) => "+" + Percent(fraction).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// A level-up's before and after: whole percents, unless both round to the same whole percent (5% and 5.36% on an
    /// uncommon item's first level), then each to a tenth, so the preview never reads "+5% → +5%".
    /// </summary>
    public static (string From, string To) PlusPercentStep(float from, float to)
    {
        if (Percent(from) != Percent(to)) return (PlusPercent(from), PlusPercent(to));
        static string Tenth(float f) => "+" + MathF.Round(f * 100f, 1, MidpointRounding.ToEven).ToString("0.#", CultureInfo.InvariantCulture) + "%";
        return (Tenth(from), Tenth(to));
    }

    /// <summary>A profit share unrounded, in a float's shortest text (2.0 is "200", 0.5 is "50").</summary>
    public static string UnroundedPercent(float fraction) => (fraction * 100f).ToString(CultureInfo.InvariantCulture);

    public static string TierKey(CustomizationTier tier) => TIER_KEY + tier;

    public static string HardCurrencyPrice(int cost) => HARD_CURRENCY_TAG + cost.ToString(CultureInfo.InvariantCulture);
}
