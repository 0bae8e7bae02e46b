using System.Numerics;
using Bramblecup.Engine.Collections;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Physics;

/// <summary>A hit area in the world, in its object's local space (so it follows position, rotation and scale).
/// Registered with the runtime's queries while enabled.</summary>
public abstract class Collider2D : Component, IRegistryIndexed
{
    public Vector2 Offset { get; set; }

    int IRegistryIndexed.RegistryIndex { get; set; } = -1;
    internal long HitSequence => Sequence;

    public abstract bool OverlapPoint(Vector2 world);

    public abstract bool OverlapCircle(Vector2 center, float radius);

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);
}
