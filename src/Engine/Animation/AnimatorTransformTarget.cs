using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Animation;

/// <summary>A transform an animator drives, with the channel of each of its properties (-1: not animated).</summary>
internal struct AnimatorTransformTarget
{
    public Transform Transform;
    public int X;
    public int Y;
    public int Rotation;
    public int ScaleX;
    public int ScaleY;
}
