/*
 * Shows a text on a box and takes the colours of both, and the box's sprite, from the UI settings
 * by tier. Text and tier are set by separate calls, and either part may be absent.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>A text on a box coloured by tier: tier names and passive names.</summary>
public sealed class CustomizationColoredTierBox : Component
{
    public Image? coloredContainer;
    public QFText? coloredText;

    public void SetText(string key) => coloredText?.SetText(key);

    /// <summary>A text already localised (a passive name with its value).</summary>
    public void SetRawText(string text)
    {
        if (coloredText is null) return;
        coloredText.skipLocalization = true;
        coloredText.SetText(text);
    }

    /// <summary>
    /// Each table is checked for the tier before it is indexed, so a missing entry leaves the
    /// present look in place. The text is coloured before the container is tested, so a text
    /// without a box still gets its colour.
    /// </summary>
    public void SetTier(CustomizationTier tier)
    {
        var s = CustomizationController.GetUISettings();
        if (CustomizationUISettings.Has(s.TierTextColors, tier)) coloredText?.SetColour(s.TierTextColors[(int)tier]);
        if (coloredContainer is null) return;
        if (CustomizationUISettings.Has(s.TierBackgroundColors, tier)) coloredContainer.Color = s.TierBackgroundColors[(int)tier];
        if (CustomizationUISettings.Has(s.TierTextBoxBackgroundSprites, tier) && s.TierTextBoxBackgroundSprites[(int)tier] is { } sprite) coloredContainer.Sprite = sprite;
    }
}
