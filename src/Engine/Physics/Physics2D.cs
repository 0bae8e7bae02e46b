using System.Numerics;
using Bramblecup.Engine.Collections;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.Physics;

/// <summary>
/// Hit queries over the enabled colliders of one runtime. A ray from a camera runs along +z from the camera's
/// plane: the nearest collider wins (smallest z); among colliders at the same depth the one drawn on top wins
/// (sorting layer and order of its sprite), then the one created last.
/// </summary>
public sealed class Physics2D
{
    public const float DefaultRayLength = 1000f;

    private readonly EngineRuntime _runtime;
    private readonly IndexedRegistry<Collider2D> _colliders = new();

    internal Physics2D(EngineRuntime runtime) => _runtime = runtime;

    public IReadOnlyList<Collider2D> Colliders => _colliders.Items;

    /// <summary>Casts through a screen point (pixels, top-left origin) against the layers the camera draws.</summary>
    public bool Raycast(Camera camera, Vector2 screenPoint, out RaycastHit2D hit, float maxDistance = DefaultRayLength)
    {
        var world = camera.ScreenToWorld(screenPoint);
        var eyeZ = camera.Transform.Position.Z;
        return RaycastAlongView(new Vector2(world.X, world.Y), eyeZ, maxDistance, camera.CullingMask, out hit);
    }

    /// <summary>Casts along +z through a world point, from depth fromZ for at most maxDistance.</summary>
    public bool RaycastAlongView(Vector2 point, float fromZ, float maxDistance, int layerMask, out RaycastHit2D hit)
    {
        hit = default;
        Collider2D? best = null;
        var bestZ = 0f;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!InMask(c, layerMask)) continue;
            var z = c.Transform.Position.Z;
            var distance = z - fromZ;
            if (distance < 0f || distance > maxDistance) continue;
            if (!c.OverlapPoint(point)) continue;
            if (best is null || IsAbove(c, z, best, bestZ))
            {
                best = c;
                bestZ = z;
            }
        }
        if (best is null) return false;
        hit = new RaycastHit2D(best, new Vector3(point, bestZ), bestZ - fromZ);
        return true;
    }

    /// <summary>The topmost collider containing the point, at any depth.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0) =>
        RaycastAlongView(point, float.NegativeInfinity, float.PositiveInfinity, layerMask, out var hit) ? hit.Collider : null;

    /// <summary>The first collider (in creation order) touching the circle.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = ~0)
    {
        Collider2D? first = null;
        foreach (var c in _colliders)
        {
            if (!InMask(c, layerMask) || !c.OverlapCircle(center, radius)) continue;
            if (first is null || c.HitSequence < first.HitSequence) first = c;
        }
        return first;
    }

    /// <summary>Fills results (cleared first) with every collider touching the circle, in creation order.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = ~0)
    {
        results.Clear();
        foreach (var c in _colliders)
        {
            if (InMask(c, layerMask) && c.OverlapCircle(center, radius)) results.Add(c);
        }
        results.Sort(static (a, b) => a.HitSequence.CompareTo(b.HitSequence));
        return results.Count;
    }

    public static int MaskOf(params int[] layers)
    {
        var mask = 0;
        foreach (var l in layers) mask |= 1 << (l & 31);
        return mask;
    }

    internal void Register(Collider2D collider) => _colliders.Add(collider);

    internal void Unregister(Collider2D collider) => _colliders.Remove(collider);

    private static bool InMask(Collider2D c, int mask) => (mask & (1 << (c.GameObject.Layer & 31))) != 0;

    private static bool IsAbove(Collider2D a, float az, Collider2D b, float bz)
    {
        if (az != bz) return az < bz;
        var sa = a.GetComponent<SpriteRenderer>();
        var sb = b.GetComponent<SpriteRenderer>();
        var layerA = sa?.SortingLayer ?? 0;
        var layerB = sb?.SortingLayer ?? 0;
        if (layerA != layerB) return layerA > layerB;
        var orderA = sa?.SortingOrder ?? 0;
        var orderB = sb?.SortingOrder ?? 0;
        if (orderA != orderB) return orderA > orderB;
        return a.HitSequence > b.HitSequence;
    }
}
