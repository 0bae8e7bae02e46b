using System.Numerics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Physics;

/// <summary>A collider struck by a ray from a camera: the world point and the distance along the view axis.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector3 Point, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
}
