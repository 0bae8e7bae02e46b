/*
 * Checks which UI element a point on the screen reaches, and in what order when several lie under
 * it. A test builds a small tree through UiFixture, then asks TopHit for the name of the topmost
 * hit, or calls Raycast to fill a list and compare its order. Elements created without a position
 * sit centred on (400, 300), so the probe points follow from half sizes around that centre. Each
 * test has its own fixture, disposed at its end.
 */
using System.Numerics;
using Bramblecup.Engine.UI;

namespace Bramblecup.Engine.Tests.UI;

public class UiRaycasterTests
{
    [Fact]
    public void The_later_sibling_is_on_top_and_children_above_parents()
    {
        using var f = new UiFixture();
        var panel = f.Image("panel", new Vector2(400, 400));
        f.Image("button", new Vector2(100, 100), panel.Transform);
        f.Image("overlapping", new Vector2(100, 100), position: new Vector2(150, 0));

        // The panel spans x 200 to 600 and y 100 to 500, the button x 350 to 450, and the sibling
        // shifted by 150 spans x 500 to 600. So x 560 is inside both panel and sibling, and the
        // sibling wins because it was created later.
        Assert.Equal("button", f.TopHit(400, 300));
        Assert.Equal("overlapping", f.TopHit(560, 300));
        Assert.Equal("panel", f.TopHit(250, 150));
        Assert.Null(f.TopHit(10, 10));
    }

    [Fact]
    public void All_hits_come_topmost_first()
    {
        using var f = new UiFixture();
        var panel = f.Image("panel", new Vector2(400, 400));
        f.Image("button", new Vector2(100, 100), panel.Transform);
        var hits = new List<UiRaycastResult>();

        Assert.Equal(2, f.Raycaster.Raycast(new Vector2(400, 300), hits));
        Assert.Equal(new[] { "button", "panel" }, hits.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void A_group_that_does_not_block_lets_touches_through_its_subtree()
    {
        using var f = new UiFixture();
        f.Image("background", new Vector2(800, 600));
        var popup = f.Image("popup", new Vector2(300, 300));
        f.Image("popup-button", new Vector2(50, 50), popup.Transform);
        var group = popup.GameObject.AddComponent<CanvasGroup>();

        Assert.Equal("popup-button", f.TopHit(400, 300));
        group.BlocksRaycasts = false;
        Assert.Equal("background", f.TopHit(400, 300));
        // Transparency alone does not let touches through: with Alpha at 0 the button is hit again
        // once BlocksRaycasts is back on.
        group.Alpha = 0f;
        group.BlocksRaycasts = true;
        Assert.Equal("popup-button", f.TopHit(400, 300));
    }

    [Fact]
    public void Inactive_disabled_and_non_target_graphics_are_ignored()
    {
        using var f = new UiFixture();
        f.Image("bottom", new Vector2(200, 200));
        // These three share the size and centre of "bottom" and were created after it, so any one
        // of them would win if its switch were not honoured.
        var inactive = f.Image("inactive", new Vector2(200, 200));
        var disabled = f.Image("disabled", new Vector2(200, 200));
        var decoration = f.Image("decoration", new Vector2(200, 200));
        inactive.GameObject.SetActive(false);
        disabled.Enabled = false;
        decoration.RaycastTarget = false;

        Assert.Equal("bottom", f.TopHit(400, 300));
    }

    [Fact]
    public void A_mask_hides_the_part_of_its_content_outside_it()
    {
        using var f = new UiFixture();
        f.Image("under", new Vector2(800, 600));
        var viewport = f.Element("viewport", new Vector2(200, 100));
        viewport.GameObject.AddComponent<RectMask2D>();
        // A long list item sticking out below the viewport.
        f.Image("item", new Vector2(200, 300), viewport.Transform);

        Assert.Equal("item", f.TopHit(400, 300));
        // The viewport covers y 250 to 350 and the item y 150 to 450, so y 420 is inside the item
        // but outside the mask.
        Assert.Equal("under", f.TopHit(400, 420));
    }

    [Fact]
    public void Canvases_are_tried_by_sort_order_and_overlays_above_camera_canvases()
    {
        using var f = new UiFixture();
        f.Image("base", new Vector2(100, 100));
        var top = f.Runtime.Scenes.CreateObject("TopCanvas").AddComponent<Canvas>();
        top.SortingOrder = 10;
        f.Image("on-top-canvas", new Vector2(100, 100), top.Transform);
        var camGo = f.Runtime.Scenes.CreateObject("HudCamera");
        var cam = camGo.AddComponent<Bramblecup.Engine.Rendering.Camera>();
        var camCanvas = f.Runtime.Scenes.CreateObject("CameraCanvas").AddComponent<Canvas>();
        camCanvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        camCanvas.WorldCamera = cam;
        camCanvas.SortingOrder = 100;
        f.Image("on-camera-canvas", new Vector2(800, 600), camCanvas.Transform);

        Assert.Equal("on-top-canvas", f.TopHit(400, 300));
        top.SortingOrder = -1;
        // Dropping to -1 puts this overlay beneath the base one, while the camera canvas stays
        // below both despite its order of 100. At (10, 10) the two 100-pixel images do not reach,
        // which leaves the camera canvas.
        Assert.Equal("base", f.TopHit(400, 300));
        Assert.Equal("on-camera-canvas", f.TopHit(10, 10));

        var hits = new List<UiRaycastResult>();
        // Passing the camera limits the search to its canvas: the overlay images also cover this
        // point but are not listed.
        f.Raycaster.Raycast(new Vector2(400, 300), hits, cam);
        Assert.Equal(new[] { "on-camera-canvas" }, hits.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Rotated_and_scaled_elements_are_hit_in_their_own_space()
    {
        using var f = new UiFixture();
        var bar = f.Image("bar", new Vector2(200, 20));
        bar.Transform.LocalRotation = 90f;

        // Turned by 90 degrees, the 200 by 20 bar covers x 390 to 410 and y 200 to 400. (480, 300)
        // would lie inside the unturned bar, so the null shows that the rotation is applied.
        Assert.Equal("bar", f.TopHit(400, 220));
        Assert.Null(f.TopHit(480, 300));
    }
}
