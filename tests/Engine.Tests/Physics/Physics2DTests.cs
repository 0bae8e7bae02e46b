/*
 * Tests the 2D queries of a headless world: rays cast from a camera through a screen point, and
 * point and circle overlaps. Each test builds its own WorldFixture, places colliders with the Box
 * helper and asks the runtime's physics which are hit. Rays choose by depth first, then sorting
 * order, then age, after the camera's mask and disabled colliders are taken out; circle queries
 * take a layer mask directly.
 */
using System.Numerics;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Tests.Rendering;

namespace Bramblecup.Engine.Tests.Physics;

public class Physics2DTests
{
    /// <summary>
    /// Makes a square box collider on a new object; tests that need another shape change Size
    /// afterwards.
    /// </summary>
    private static BoxCollider2D Box(WorldFixture f, string name, Vector3 position, int layer = 0, float size = 1f)
    {
        var go = f.Create(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        return box;
    }

    [Fact]
    public void A_ray_through_the_screen_hits_the_nearest_collider()
    {
        using var f = new WorldFixture();
        var cam = f.AddCamera(size: 3f, position: new Vector3(0, 0, -10));
        // The farther box is created first, so creation order alone would not make "front" the
        // oldest or the nearest.
        Box(f, "back", new Vector3(0, 0, 5));
        Box(f, "front", new Vector3(0, 0, 1));
        Box(f, "behind-camera", new Vector3(0, 0, -20));

        Assert.True(f.Runtime.Physics.Raycast(cam, new Vector2(400, 300), out var hit));
        Assert.Equal("front", hit.GameObject.Name);
        // Distance runs along z from the camera: from -10 to 1 is 11. The box at -20 lies behind
        // the start of the ray.
        Assert.Equal(11f, hit.Distance, 3);
        // Size 3 shows 6 units on 600 pixels, so (10, 10) is world (-3.9, 2.9), far outside the
        // unit boxes.
        Assert.False(f.Runtime.Physics.Raycast(cam, new Vector2(10, 10), out _));
    }

    [Fact]
    public void At_equal_depth_the_sprite_drawn_on_top_wins_then_the_newest()
    {
        using var f = new WorldFixture();
        var cam = f.AddCamera(size: 3f, position: new Vector3(0, 0, -10));
        // Created first on purpose: it can win only through its sorting order, because age favours
        // the other box.
        var high = Box(f, "high-order", Vector3.Zero);
        high.AddComponent<SpriteRenderer>().SortingOrder = 3;
        Box(f, "newer", Vector3.Zero);

        Assert.True(f.Runtime.Physics.Raycast(cam, new Vector2(400, 300), out var hit));
        Assert.Equal("high-order", hit.GameObject.Name);

        // With the order back at 0 the tie falls to creation, and the box without a sprite wins as
        // the newer one.
        high.GetComponent<SpriteRenderer>()!.SortingOrder = 0;
        Assert.True(f.Runtime.Physics.Raycast(cam, new Vector2(400, 300), out hit));
        Assert.Equal("newer", hit.GameObject.Name);
    }

    [Fact]
    public void Layers_outside_the_cameras_mask_and_disabled_colliders_are_skipped()
    {
        using var f = new WorldFixture();
        var cam = f.AddCamera(size: 3f, position: new Vector3(0, 0, -10));
        cam.CullingMask = 1 << 0;
        // Both boxes to be skipped are nearer than "world", so failing to skip either would change
        // the hit.
        Box(f, "ui", new Vector3(0, 0, 0), layer: 5);
        var off = Box(f, "disabled", new Vector3(0, 0, 1));
        off.Enabled = false;
        Box(f, "world", new Vector3(0, 0, 2));

        Assert.True(f.Runtime.Physics.Raycast(cam, new Vector2(400, 300), out var hit));
        Assert.Equal("world", hit.GameObject.Name);
    }

    [Theory]
    // Box of 2x1 rotated 90 degrees at (1, 0): it covers x 0.5..1.5, y -1..1.
    [InlineData(1.4f, 0.9f, true)]
    [InlineData(1.9f, 0.0f, false)]
    [InlineData(1.0f, 1.2f, false)]
    public void Boxes_follow_rotation_and_offset(float x, float y, bool inside)
    {
        using var f = new WorldFixture();
        var box = Box(f, "b", new Vector3(1f, 0f, 0f));
        box.Size = new Vector2(2f, 1f);
        // Unrotated, the box would cover x 0..2 and y -0.5..0.5, which reverses the first two
        // rows: (1.4, 0.9) would be out and (1.9, 0) in.
        box.Transform.LocalRotation = 90f;

        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
        Assert.Equal(inside ? box : null, f.Runtime.Physics.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Circle_overlap_finds_boxes_and_circles_within_reach()
    {
        using var f = new WorldFixture();
        var near = Box(f, "box", new Vector3(2f, 0f, 0f));
        var circleGo = f.Create("circle");
        // The centre is 3 away, beyond the 2.05 searched, so the circle is found by its edge: its
        // scaled radius must be at least 0.95.
        circleGo.Transform.Position = new Vector3(0f, 3f, 0f);
        circleGo.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var circle = circleGo.AddComponent<CircleCollider2D>();
        Box(f, "far", new Vector3(10f, 10f, 0f));
        Box(f, "other-layer", new Vector3(0f, 0f, 0f), layer: 4);

        var results = new List<Collider2D>();
        // The mask leaves out layer 4 alone. The box there sits right on the search centre and
        // would otherwise be found by every query below.
        Assert.Equal(2, f.Runtime.Physics.OverlapCircleAll(Vector2.Zero, 2.05f, results, ~(1 << 4)));
        Assert.Equal(new Collider2D[] { near, circle }, results);
        // The near box spans x 1.5..2.5, so a reach of 1.6 touches its edge and 1.4 falls short.
        Assert.Same(near, f.Runtime.Physics.OverlapCircle(Vector2.Zero, 1.6f, ~(1 << 4)));
        Assert.Null(f.Runtime.Physics.OverlapCircle(Vector2.Zero, 1.4f, ~(1 << 4)));
    }
}
