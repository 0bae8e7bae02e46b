using System.Numerics;

namespace Bramblecup.Engine.Input;

/// <summary>One finger this frame. Positions are screen pixels with the origin at the top-left corner.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition)
{
    /// <summary>The position with y measured up from the bottom edge, as world-facing maths expects.</summary>
    public Vector2 PositionYUp(float screenHeight) => new(Position.X, screenHeight - Position.Y);

    public bool IsFinished => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
