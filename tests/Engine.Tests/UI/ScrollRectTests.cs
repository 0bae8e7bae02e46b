/*
 * Drives a ScrollRect by setting its normalized position or by calling its drag handlers directly
 * with made-up pointer positions, then reads where the content ends up. Make builds the scene and
 * hands back the fixture, which each test disposes. Pointer y grows downwards while the content's
 * anchored y grows upwards, so a finger moving from 300 to 200 gives +100. A drag moves the
 * content at once; springing back and gliding play out over the frames run afterwards.
 */
using System.Numerics;
using Bramblecup.Engine.UI;

namespace Bramblecup.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 200x100 viewport in the middle of the screen over a 200x500 list whose top starts at the viewport's top.</summary>
    private static (UiFixture f, ScrollRect scroll, RectTransform content) Make(ScrollMovementType movement = ScrollMovementType.Elastic)
    {
        var f = new UiFixture();
        var viewport = f.Element("viewport", new Vector2(200, 100));
        viewport.GameObject.AddComponent<RectMask2D>();
        // The anchors span the viewport's width, so a width of 0 means as wide as the viewport;
        // with the pivot at the top, y = 0 puts the list's top at the viewport's.
        var content = f.Element("content", new Vector2(0, 500), viewport.Transform, anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), pivot: new Vector2(0.5f, 1));
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        f.Layout();
        return (f, scroll, content);
    }

    private static PointerEventData At(float x, float y) => new() { Position = new Vector2(x, y) };

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 400f)]
    [InlineData(0.25f, 300f)]
    public void Normalized_position_maps_to_the_hidden_length(float normalized, float contentY)
    {
        // 500 of content less 100 of viewport leaves 400 hidden. 1 is the top and 0 the bottom, so
        // 0.25 gives 0.75 * 400 = 300.
        var (f, scroll, content) = Make();
        using var _ = f;
        scroll.VerticalNormalizedPosition = normalized;

        Assert.Equal(contentY, content.AnchoredPosition.Y, 3);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_on_the_scrolling_axis_only()
    {
        var (f, scroll, content) = Make();
        using var _ = f;
        var changes = new List<Vector2>();
        scroll.OnValueChanged += changes.Add;
        // A frame runs first and its notices are cleared, so that the single change asserted below
        // comes from the drag.
        f.Host.RunFrame();
        changes.Clear();

        scroll.OnBeginDrag(At(400, 300));
        scroll.OnDrag(At(450, 200));
        f.Host.RunFrame();

        Assert.Equal(new Vector2(0, 100), content.AnchoredPosition);
        // 100 of the 400 hidden units are scrolled: 1 - 100 / 400 = 0.75.
        Assert.Equal(0.75f, Assert.Single(changes).Y, 3);
    }

    [Fact]
    public void Pulling_past_an_end_stretches_less_and_springs_back()
    {
        var (f, scroll, content) = Make();
        using var _ = f;
        scroll.OnBeginDrag(At(400, 300));
        scroll.OnDrag(At(400, 400));
        var stretched = content.AnchoredPosition.Y;
        Assert.InRange(stretched, -99f, -1f);

        scroll.OnEndDrag(At(400, 400));
        f.Host.RunFrames(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Clamped_content_stops_at_its_end()
    {
        var (f, scroll, content) = Make(ScrollMovementType.Clamped);
        using var _ = f;
        scroll.OnBeginDrag(At(400, 300));
        // The finger travels 700 upwards, well past the 400 that can scroll.
        scroll.OnDrag(At(400, -400));

        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_fast_release_glides_on_and_slows_to_a_stop()
    {
        var (f, scroll, content) = Make();
        using var _ = f;
        f.Host.RunFrame();
        scroll.OnBeginDrag(At(400, 300));
        // Five steps of 10 with a frame after each build up a speed and move the content by 50, so
        // a position above 60 later can only come from gliding.
        for (var i = 1; i <= 5; i++)
        {
            scroll.OnDrag(At(400, 300 - 10 * i));
            f.Host.RunFrame();
        }
        scroll.OnEndDrag(At(400, 250));
        Assert.True(scroll.Velocity.Y > 100f, $"release speed {scroll.Velocity.Y}");

        f.Host.RunFrames(10);
        var gliding = content.AnchoredPosition.Y;
        Assert.True(gliding > 60f);
        f.Host.RunSeconds(10);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.True(content.AnchoredPosition.Y > gliding && content.AnchoredPosition.Y <= 400f);
    }
}
