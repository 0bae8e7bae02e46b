namespace Bramblecup.Game.Customization.Screens;

/// <summary>The costume screen's mode.</summary>
public enum CustomizationPanelState
{
    Default = 0,
    SelectMainItem = 1,
    SelectReagentItems = 2,
}
