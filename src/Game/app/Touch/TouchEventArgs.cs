using System.Numerics;

namespace Bramblecup.Game.App.Touch;

/// <summary>One processed touch. TouchPosition arrives in screen pixels and is rewritten to world units by each
/// listener that converts it.</summary>
public sealed class TouchEventArgs
{
    public TouchEventArgs(Touchable? touchable, TouchType touchType, int touchIndex, Vector2 touchPosition)
    {
        Touchable = touchable;
        TouchType = touchType;
        TouchIndex = touchIndex;
        ScreenPosition = touchPosition;
        TouchPosition = touchPosition;
    }

    public Touchable? Touchable { get; }
    public TouchType TouchType { get; }
    public int TouchIndex { get; }
    public Vector2 TouchPosition { get; set; }

    /// <summary>Where the touch was on screen, kept so that every listener converts from the same point.</summary>
    public Vector2 ScreenPosition { get; }
}
