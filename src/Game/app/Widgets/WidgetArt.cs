/*
 * Holds the sprite keys, label font and colours that WidgetTemplates uses when it builds the
 * progress bar, switch, badge and screen blocker, so their look can be changed in one place.
 */
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Game.App.Widgets;

/// <summary>Sprite keys and colours of the widget art under content/Art/Widgets.</summary>
public static class WidgetArt
{
    public const string PROGRESS_TRACK = "Art/Widgets/progress_track";
    public const string PROGRESS_FILL = "Art/Widgets/progress_fill";
    public const string TOGGLE_TRACK = "Art/Widgets/toggle_track";
    public const string TOGGLE_KNOB = "Art/Widgets/toggle_knob";
    public const string BADGE_DOT = "Art/Widgets/badge_dot";
    public const string BADGE_EXCLAMATION = "Art/Widgets/badge_exclamation";
    public const string BADGE_UPGRADE = "Art/Widgets/badge_upgrade";
    public const string SPINNER = "Art/Widgets/spinner";

    public const string LABEL_FONT = UiBuild.TITLE_FONT;

    public static readonly Color Cream = UiBuild.Cream;
    public static readonly Color Cocoa = UiBuild.Cocoa;
    /// <summary>
    /// Leaf is the switch's colour when on and Latte when off; Latte also tints the track at build
    /// time, behind the white labels.
    /// </summary>
    public static readonly Color Leaf = Color.FromHex("#4E6C37");
    public static readonly Color Latte = Color.FromHex("#796E64");

    /// <summary>The dim layer behind a busy spinner: warm dark, not grey.</summary>
    public static readonly Color Dim = new(0.17f, 0.09f, 0.06f, 0.55f);
}
