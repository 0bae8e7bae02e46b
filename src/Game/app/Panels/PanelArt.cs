/*
 * Holds sprite keys that PanelScaffold loads for the card and close button and PanelLayout uses as
 * default arguments, so those must stay compile-time constants.
 */
namespace Bramblecup.Game.App.Panels;

/// <summary>Sprite keys of the panel art under content/Art/Panels.</summary>
public static class PanelArt
{
    public const string BODY = "Art/Panels/panel_body";
    public const string BUTTON_GREEN = "Art/Panels/button_green";
    public const string BUTTON_ORANGE = "Art/Panels/button_orange";
    public const string BUTTON_RED = "Art/Panels/button_red";
    public const string CLOSE_BUTTON = "Art/Panels/close_button";
    public const string DARK_SCREEN = "Art/Panels/dark_screen";
}
