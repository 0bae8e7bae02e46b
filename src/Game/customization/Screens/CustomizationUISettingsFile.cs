/*
 * Gives the deserialiser the shape of the settings JSON, which CustomizationUISettings.Fill then
 * turns into colours and sprites. The property names are the file's schema: the loader rejects a
 * key that has no property here, while a property the file omits stays null and Fill reads it as
 * empty.
 */
namespace Bramblecup.Game.Customization.Screens;

/// <summary>The settings file as written: template keys by field name, colours as "#RRGGBB[AA]", pictures as content keys.</summary>
internal sealed class CustomizationUISettingsFile
{
    public string? itemSpriteAtlas { get; set; }
    public Dictionary<string, string>? templates { get; set; }
    public string?[]? TierBorderColors { get; set; }
    public string?[]? TierBackgroundColors { get; set; }
    public string?[]? TierTextColors { get; set; }
    public string?[]? TierGlowColors { get; set; }
    public string?[]? TierBackgroundSprites { get; set; }
    public string?[]? TierMarqueeSprites { get; set; }
    public string?[]? TierTextBoxBackgroundSprites { get; set; }
    public string?[]? TierBackgroundMaterial { get; set; }
    public string?[]? SlotColors { get; set; }
    public string?[]? SlotIcons { get; set; }
    public string?[]? SmallSlotIcons { get; set; }
    public string? glowSprite { get; set; }
    public string?[]? CustomizationRarityIcons { get; set; }
}
