/*
 * Checks the arithmetic that turns anchors, pivot, size and offsets into a rectangle, and the
 * scale a canvas takes from its reference resolution. Most tests build elements on an 800 by 600
 * canvas, run f.Layout() and compare CanvasRect, which counts from the bottom-left corner. The
 * scale formula is tested directly through Canvas.ComputeScale, then once through a drawn frame,
 * where the quad comes out in screen pixels.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.UI;

namespace Bramblecup.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta; the lower-left corner is the
    /// anchor point plus the anchored position less pivot times size. Row two: y = 600 - 20 - 50 =
    /// 530. Stretched row: width = 800 - 20 = 780.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> rect in canvas units from the bottom-left
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), Vector2.Zero, new Rect(350, 275, 100, 50) },
        { new(0f, 1f), new(0f, 1f), new(0f, 1f), new(100, 50), new(10, -20), new Rect(10, 530, 100, 50) },
        { new(1f, 0f), new(1f, 0f), new(1f, 0f), new(100, 50), new(-5, 5), new Rect(695, 5, 100, 50) },
        // Stretched over the whole canvas with 10 units of inset on every side.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20, -20), Vector2.Zero, new Rect(10, 10, 780, 580) },
        // Stretched horizontally along the top, 80 high.
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, 80), Vector2.Zero, new Rect(0, 520, 800, 80) },
        // The pivot moves the rectangle around its anchored position.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(1f, 0f), new(100, 50), Vector2.Zero, new Rect(300, 300, 100, 50) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position, Rect expected)
    {
        using var f = new UiFixture();
        var rect = f.Element("e", size, anchorMin: anchorMin, anchorMax: anchorMax, pivot: pivot, position: position);
        f.Layout();

        Assert.Equal(expected, rect.CanvasRect);
    }

    [Fact]
    public void Nested_elements_follow_their_parents_rectangle_and_scale()
    {
        using var f = new UiFixture();
        var panel = f.Element("panel", new Vector2(400, 200), anchorMin: Vector2.Zero, anchorMax: Vector2.Zero, pivot: Vector2.Zero, position: new Vector2(100, 100));
        // Stretched with a size delta of -40, the child is 360 by 160, inset 20 on each side. The
        // panel's scale of 0.5 halves that to 180 by 80 with an inset of 10, hence the corner at
        // 110,110.
        var child = f.Element("child", new Vector2(-40, -40), panel.Transform, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        f.Layout();

        Assert.Equal(new Rect(100, 100, 200, 100), panel.CanvasRect);
        Assert.Equal(new Rect(110, 110, 180, 80), child.CanvasRect);
    }

    [Fact]
    public void Offsets_move_the_edges_and_keep_the_other_corner()
    {
        using var f = new UiFixture();
        // The initial size delta makes the rectangle larger than the canvas; the two offsets below
        // replace it completely.
        var rect = f.Element("e", new Vector2(100, 100), anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        rect.OffsetMin = new Vector2(10, 20);
        rect.OffsetMax = new Vector2(-30, -40);
        f.Layout();

        // Width is 800 - 10 - 30 = 760 and height 600 - 20 - 40 = 540.
        Assert.Equal(new Rect(10, 20, 760, 540), rect.CanvasRect);
        // OffsetMax was set second, so this shows that moving the upper corner left the lower one
        // in place.
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
    }

    [Theory]
    // screen, reference, match -> scale
    [InlineData(1080f, 1920f, 1080f, 1920f, 0f, 1f)]
    [InlineData(540f, 960f, 1080f, 1920f, 0f, 0.5f)]
    [InlineData(1080f, 960f, 1080f, 1920f, 0f, 1f)]
    [InlineData(1080f, 960f, 1080f, 1920f, 1f, 0.5f)]
    // Halfway in log space between 2x and 0.5x is 1x.
    [InlineData(2160f, 960f, 1080f, 1920f, 0.5f, 1f)]
    public void Reference_resolution_scales_by_width_height_or_a_blend(float sw, float sh, float rw, float rh, float match, float expected)
    {
        // Match 0 takes the width ratio and 1 the height ratio. For the blend, ratios 2 and 0.5
        // have base-two logs 1 and -1, whose mean 0 gives 1; a plain average would give 1.25.
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(sw, sh), new Vector2(rw, rh), match, 1f), 4);
    }

    [Fact]
    public void A_scaled_canvas_keeps_its_layout_in_reference_units()
    {
        using var f = new UiFixture(540, 960);
        f.Canvas.ReferenceResolution = new Vector2(1080, 1920);
        var rect = f.Element("corner", new Vector2(200, 100), anchorMin: new Vector2(1, 1), pivot: new Vector2(1, 1));
        // The image gives the element something to draw; the quad read below depends on it.
        rect.GameObject.AddComponent<Image>();
        f.Draw();

        Assert.Equal(new Vector2(1080, 1920), f.Canvas.Size);
        Assert.Equal(new Rect(880, 1820, 200, 100), rect.CanvasRect);
        var quad = f.Renderer.Quads.Last();
        // The scale is 540/1080 = 0.5, so 880 becomes 440 and the size halves. The y is 0 because
        // screen bounds count from the top, where this corner element touches the edge.
        Assert.Equal(new Rect(440, 0, 100, 50), quad.Bounds);
    }
}
