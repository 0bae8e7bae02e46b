using Bramblecup.Game.App.Localization;

namespace Bramblecup.Game.Shop;

/// <summary>One rate line: "REWARDED_AD_RARITY_KEY" filled with the percentage.</summary>
public static class DropRateText
{
    public const string REWARDED_AD_RARITY_KEY = "REWARDED_AD_RARITY_KEY";

    /// <summary>Approximately zero: below the larger of a millionth of itself and eight of the smallest positive float.</summary>
    public static bool IsZero(float rate) => Math.Abs(rate) < Math.Max(0.000001f * Math.Abs(rate), 8f * float.Epsilon);

    public static void Show(QFText? text, double percent) => text?.SetText(REWARDED_AD_RARITY_KEY, percent);
}
