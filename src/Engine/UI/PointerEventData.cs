using System.Numerics;

namespace Bramblecup.Engine.UI;

/// <summary>One pointer's state as handed to drag handlers: positions in screen pixels (top-left origin).</summary>
public sealed class PointerEventData
{
    public int PointerId { get; set; }
    public Vector2 Position { get; set; }
    public Vector2 PressPosition { get; set; }

    /// <summary>Movement since the previous event, in screen pixels.</summary>
    public Vector2 Delta { get; set; }

    public bool Dragging { get; set; }
}
