namespace Bramblecup.Game.App.Touch;

/// <summary>A touch's stage as the dispatcher sees it: a cancelled touch ends like a lifted finger.</summary>
public enum TouchType
{
    Started = 0,
    Held = 1,
    Ended = 2,
}
