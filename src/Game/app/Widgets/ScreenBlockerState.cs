namespace Bramblecup.Game.App.Widgets;

/// <summary>The screen blocker's share of the process state: the listeners to blockers coming and going.</summary>
public sealed class ScreenBlockerState
{
    public Action? Added { get; set; }
    public Action? Removed { get; set; }
}
