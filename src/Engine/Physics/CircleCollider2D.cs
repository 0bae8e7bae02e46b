using System.Numerics;

namespace Bramblecup.Engine.Physics;

/// <summary>A circle of Radius around Offset; the radius scales with the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override bool OverlapPoint(Vector2 world)
    {
        var r = WorldRadius;
        return Vector2.DistanceSquared(world, WorldCenter) <= r * r;
    }

    public override bool OverlapCircle(Vector2 center, float radius)
    {
        var r = WorldRadius + radius;
        return Vector2.DistanceSquared(center, WorldCenter) <= r * r;
    }
}
