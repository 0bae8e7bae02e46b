/*
 * Checks which sprites are drawn, in what order and at which pixels, through a fixture holding a
 * world and a headless renderer. Most tests add cameras and sprites, call DrawnSprites to draw,
 * and compare the returned names; the geometry tests then read the recorded quads. The screen is
 * 800 x 600 and the test sprites are one unit wide, so a camera of size 3, which shows three units
 * above and below its centre, gives 100 pixels to a unit.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.Tests.Rendering;

public class SpriteDrawOrderTests
{
    [Fact]
    public void Sprites_sort_by_layer_then_order_then_depth_then_creation()
    {
        // Each sprite sets a later key against an earlier one: floor has order 1000 but the lowest
        // layer, effect has order -100 but the highest, and high-order beats near by order
        // although near is closer to the camera.
        using var f = new WorldFixture();
        f.Runtime.Rendering.SortingLayers.Define("Floor", "Characters", "Effects");
        f.AddCamera();
        var effect = f.AddSprite("effect", Vector3.Zero);
        effect.SortingLayerName = "Effects";
        effect.SortingOrder = -100;
        var high = f.AddSprite("high-order", Vector3.Zero);
        high.SortingLayerName = "Characters";
        high.SortingOrder = 5;
        var far = f.AddSprite("far", new Vector3(0, 0, 3));
        far.SortingLayerName = "Characters";
        var near = f.AddSprite("near", new Vector3(0, 0, -3));
        near.SortingLayerName = "Characters";
        var first = f.AddSprite("tie-first", Vector3.Zero);
        first.SortingLayerName = "Characters";
        var second = f.AddSprite("tie-second", Vector3.Zero);
        second.SortingLayerName = "Characters";
        var floor = f.AddSprite("floor", Vector3.Zero);
        floor.SortingLayerName = "Floor";
        floor.SortingOrder = 1000;

        // Within Characters at order 0 the larger z is drawn first: far at 3, the two ties at 0 in
        // order of creation, then near at -3.
        Assert.Equal(new[] { "floor", "far", "tie-first", "tie-second", "near", "high-order", "effect" }, f.DrawnSprites());
    }

    [Fact]
    public void A_sorting_group_draws_its_sprites_together_at_the_groups_place()
    {
        using var f = new WorldFixture();
        f.AddCamera();
        // Two characters of a body (order 0) and a head (order 10); the nearer one must cover the farther whole.
        GameObjectWithParts("far", 2f);
        GameObjectWithParts("near", -2f);
        var loose = f.AddSprite("loose", new Vector3(0, 0, 0));
        loose.SortingOrder = 5;

        // A head's order of 10 counts only inside its group. Seen from outside, both groups have
        // order 0, so loose with order 5 comes last, although near is closer to the camera.
        Assert.Equal(new[] { "far-body", "far-head", "near-body", "near-head", "loose" }, f.DrawnSprites());

        void GameObjectWithParts(string name, float z)
        {
            var root = f.Create(name);
            root.Transform.Position = new Vector3(0, 0, z);
            root.AddComponent<SortingGroup>();
            // The head is made before the body, so creation order alone would draw them the wrong
            // way round.
            var head = f.AddSprite(name + "-head", Vector3.Zero);
            // With worldPositionStays false the child keeps its local zero and so takes on the
            // root's z; otherwise the parts would stay at depth 0.
            head.Transform.SetParent(root.Transform, worldPositionStays: false);
            head.SortingOrder = 10;
            var body = f.AddSprite(name + "-body", Vector3.Zero);
            body.Transform.SetParent(root.Transform, worldPositionStays: false);
            // The sprite was enabled before it had a parent, so it is switched off and on again to
            // look for its group now.
            head.Enabled = false;
            head.Enabled = true; // the group is found when a renderer is enabled
            body.Enabled = false;
            body.Enabled = true;
        }
    }

    [Fact]
    public void Cameras_draw_in_depth_order_each_with_its_own_layers()
    {
        using var f = new WorldFixture();
        // The cameras are added in the opposite order to their depths, so depth and not creation
        // must put bottom first. No camera's mask takes in layer 3.
        var top = f.AddCamera("top", depth: 5f);
        top.CullingMask = 1 << 5;
        var bottom = f.AddCamera("bottom", depth: -1f);
        bottom.CullingMask = 1 << 0;
        f.AddSprite("ui-layer", Vector3.Zero, layer: 5);
        f.AddSprite("world-layer", Vector3.Zero, layer: 0);
        f.AddSprite("unseen-layer", Vector3.Zero, layer: 3);

        Assert.Equal(new[] { "world-layer", "ui-layer" }, f.DrawnSprites());

        top.Enabled = false;
        Assert.Equal(new[] { "world-layer" }, f.DrawnSprites());
    }

    [Fact]
    public void Off_screen_and_inactive_sprites_are_not_drawn()
    {
        using var f = new WorldFixture();
        // The view reaches 4 units to each side. The sprite at 3.9 covers 3.4 to 4.4 and is partly
        // seen; the one at 4.6 starts at 4.1 and lies wholly outside.
        f.AddCamera(size: 3f);
        f.AddSprite("visible", new Vector3(3.9f, 0, 0));
        f.AddSprite("off-screen", new Vector3(4.6f, 0, 0));
        var hidden = f.AddSprite("inactive", Vector3.Zero);
        hidden.GameObject.SetActive(false);

        Assert.Equal(new[] { "visible" }, f.DrawnSprites());
        Assert.Equal(1, f.Runtime.Rendering.LastSpriteCount);
    }

    [Fact]
    public void A_sprite_lands_on_screen_around_its_pivot()
    {
        using var f = new WorldFixture();
        f.AddCamera(size: 3f);
        var s = f.AddSprite("s", new Vector3(1f, 1f, 0f));
        s.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        f.DrawnSprites();

        var quad = Assert.Single(f.Renderer.Quads);
        // One unit right and up of the centre (400, 300) is (500, 200), as screen y runs
        // downwards. Scaled to 200 x 100 around that point, the quad starts at (400, 150).
        Assert.Equal(new Rect(400f, 150f, 200f, 100f), quad.Bounds);
        Assert.Equal(new Vector2(400f, 150f), quad.TopLeft);
    }

    [Fact]
    public void FlipX_mirrors_the_corners_about_the_pivot()
    {
        using var f = new WorldFixture();
        f.AddCamera(size: 3f);
        var s = f.AddSprite("s", Vector3.Zero, f.MakeSprite("s") );
        s.FlipX = true;
        f.DrawnSprites();

        var quad = Assert.Single(f.Renderer.Quads);
        // The flip swaps the corners and leaves the texture rectangle alone; the bounds stay the
        // same because the pivot is in the middle.
        Assert.True(quad.TopLeft.X > quad.TopRight.X, "the texture's left edge is drawn on the right");
        Assert.Equal(new Rect(350f, 250f, 100f, 100f), quad.Bounds);
    }

    [Fact]
    public void Sliced_sprites_keep_their_corners_and_stretch_the_middle()
    {
        using var f = new WorldFixture();
        f.AddCamera(size: 3f);
        var s = f.AddSprite("panel", Vector3.Zero, f.MakeSprite("panel", 100, 100, new Vector4(20, 20, 20, 20)));
        s.DrawMode = SpriteDrawMode.Sliced;
        // 4 x 2 units are 400 x 200 pixels, from (200, 200) to (600, 400) on screen. The borders
        // stay 20 pixels, so the middle is 360 x 160 on screen but 60 x 60 in the texture.
        s.Size = new Vector2(4f, 2f);
        f.DrawnSprites();

        var quads = f.Renderer.Quads.ToList();
        Assert.Equal(9, quads.Count);
        // The pieces start at the bottom left, and the fifth is the centre. Texture y is counted
        // from the top, so the bottom border starts at 80.
        var bottomLeft = quads[0];
        Assert.Equal(new Rect(200f, 380f, 20f, 20f), bottomLeft.Bounds);
        Assert.Equal(new Rect(0f, 80f, 20f, 20f), bottomLeft.Uv);
        var centre = quads[4];
        Assert.Equal(new Rect(220f, 220f, 360f, 160f), centre.Bounds);
        Assert.Equal(new Rect(20f, 20f, 60f, 60f), centre.Uv);
    }

    [Fact]
    public void A_camera_with_a_background_fills_its_viewport_first()
    {
        using var f = new WorldFixture();
        var cam = f.AddCamera();
        cam.ClearBackground = true;
        cam.BackgroundColor = Color.Blue;
        cam.Viewport = new Rect(0f, 0f, 0.5f, 1f);
        f.AddSprite("s", Vector3.Zero);
        f.DrawnSprites();

        // The fill is a quad without a texture. Half the viewport's width gives 400 of 800 pixels,
        // and it must come before the sprite or it would cover it.
        var first = f.Renderer.Quads.First();
        Assert.Null(first.Texture);
        Assert.Equal(Color.Blue, first.Color);
        Assert.Equal(new Rect(0f, 0f, 400f, 600f), first.Bounds);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        using var f = new WorldFixture();
        f.AddCamera(size: 10f);
        // The grid runs from -10 to 9 across and -7 to 7 up, inside the view of size 10, so all
        // 300 sprites are really drawn.
        for (var i = 0; i < 300; i++) f.AddSprite("s" + i, new Vector3(i % 20 - 10, i / 20 - 7, i % 3));
        var renderer = new CountingRenderer(800, 600);
        // Two drawings go first and are not measured, so that one-time work such as growing
        // buffers does not count.
        f.Runtime.Draw(renderer);
        f.Runtime.Draw(renderer);

        var allocated = SteadyAllocation.LeastOf(() => f.Runtime.Draw(renderer));

        // Shows that the measured drawing did its full work; without it a renderer that was given
        // nothing would pass as well. The count is for one drawing, not the sum of them.
        Assert.Equal(300, renderer.Quads);
        Assert.Equal(0, allocated);
    }
}
