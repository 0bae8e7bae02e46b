namespace Bramblecup.Game.App.Widgets;

/// <summary>Where a fading-in panel slides in from; only Bottom moves, the others fade in place.</summary>
public enum FadeInFrom
{
    None = 0,
    Bottom = 1,
    Top = 2,
    Left = 3,
    Right = 4,
}
