using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Panels;

/// <summary>Shows a localisation key's text on a panel label; a key without a text shows itself.</summary>
internal static class PanelText
{
    public static void Show(Text? text, string? key)
    {
        if (text is null) return;
        text.Content = string.IsNullOrEmpty(key) ? string.Empty : QFTool.TextLookup(key);
    }

    /// <summary>The key has a text of its own in the current language.</summary>
    public static bool HasText(string key) => QFTool.TextLookup(key) != key;
}
