/*
 * Answers the point and circle tests that Physics2D runs, by moving the query into the object's
 * local space, where a rotated or scaled box is a plain axis-aligned one centred on Offset.
 */
using System.Numerics;

namespace Bramblecup.Engine.Physics;

/// <summary>A rectangle of Size around Offset, in local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 world)
    {
        var local = ToLocal(world) - Offset;
        var half = Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    /// <summary>
    /// Finds the box's closest point locally but measures in world space, keeping radius in world
    /// units: size 1 at scale 2, centre 2 away along x, clamps 1 to 0.5, back to 1, so radius 1
    /// just touches.
    /// </summary>
    public override bool OverlapCircle(Vector2 center, float radius)
    {
        var local = ToLocal(center) - Offset;
        var half = Size * 0.5f;
        var closest = Vector2.Clamp(local, -half, half) + Offset;
        var world = Transform.TransformPoint(new Vector3(closest, 0f));
        return Vector2.DistanceSquared(new Vector2(world.X, world.Y), center) <= radius * radius;
    }

    private Vector2 ToLocal(Vector2 world)
    {
        // Uses the object's own z, so the query point lies at its depth.
        var p = Transform.InverseTransformPoint(new Vector3(world, Transform.Position.Z));
        return new Vector2(p.X, p.Y);
    }
}
