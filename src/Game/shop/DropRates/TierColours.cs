/*
 * Maps a tier to fixed colours, with no state: Text colours tier names and rates on both panels,
 * while Background tints only the label behind the box's tier name.
 */
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.Customization;

namespace Bramblecup.Game.Shop;

/// <summary>The text and background colours of each costume tier on the drop-rate panels.</summary>
public static class TierColours
{
    /// <summary>
    /// Legendary has no case of its own and takes the last colour, as does any tier not listed; a
    /// new tier would look Legendary until it gets a case here and in Background.
    /// </summary>
    public static Color Text(CustomizationTier tier) => tier switch
    {
        CustomizationTier.Common => Color.FromHex("#7A6A5C"),
        CustomizationTier.Uncommon => Color.FromHex("#4F7436"),
        CustomizationTier.Rare => Color.FromHex("#2B7F9E"),
        CustomizationTier.Epic => Color.FromHex("#7A4FB0"),
        CustomizationTier.Epic1 => Color.FromHex("#6B3A9A"),
        _ => Color.FromHex("#C98A1E"),
    };

    public static Color Background(CustomizationTier tier) => tier switch
    {
        CustomizationTier.Common => Color.FromHex("#EFE6DA"),
        CustomizationTier.Uncommon => Color.FromHex("#DDF0C8"),
        CustomizationTier.Rare => Color.FromHex("#D6EEF8"),
        CustomizationTier.Epic => Color.FromHex("#EEE3FB"),
        CustomizationTier.Epic1 => Color.FromHex("#E3D2F6"),
        _ => Color.FromHex("#FFF0C2"),
    };
}
