using Bramblecup.Game.App.Localization;

namespace Bramblecup.Game.App.Panels;

/// <summary>Gives a panel label its localisation key; the label shows the key's text, or the key when it has none.</summary>
internal static class PanelText
{
    public static void Show(QFText? text, string? key) => text?.SetText(key ?? string.Empty);

    /// <summary>The key has a text of its own in the current language.</summary>
    public static bool HasText(string key) => LocalizationModel.GetLocalizedString(key) != key;
}
