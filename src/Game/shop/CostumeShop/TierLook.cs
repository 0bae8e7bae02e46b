using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Screens;

namespace Bramblecup.Game.Shop.CostumeShop;

/// <summary>A tier's label, background and marquee border in the colours of the costume settings (a tier the arrays lack keeps the template's look).</summary>
public static class TierLook
{
    public static void Apply(CustomizationTier tier, QFText? text, Image? background, Image? border)
    {
        var settings = CustomizationController.GetUISettings();
        var t = (int)tier;
        text?.SetText(CustomizationText.TierKey(tier));
        if (t < settings.TierTextColors.Length) text?.SetColour(settings.TierTextColors[t]);
        if (background is not null && t < settings.TierBackgroundColors.Length) background.Color = settings.TierBackgroundColors[t];
        if (border is null) return;
        if (t < settings.TierMarqueeSprites.Length && settings.TierMarqueeSprites[t] is { } marquee) border.Sprite = marquee;
        if (t < settings.TierBorderColors.Length) border.Color = settings.TierBorderColors[t];
    }
}
