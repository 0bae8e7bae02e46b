using System.Globalization;

namespace Bramblecup.Game.Customization.Wardrobe;

/// <summary>The wardrobe's number texts: percentages as "+{0:0}%" (halves away from zero) and "collected/total".</summary>
public static class WardrobeText
{
    public const string PERCENT_FORMAT = "+{0:0}%";

    public static string Percent(float fraction) =>
        string.Format(CultureInfo.InvariantCulture, PERCENT_FORMAT, Math.Round((decimal)fraction * 100m, MidpointRounding.AwayFromZero));

    public static string Progress(int collected, int total) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", collected, total);
}
