using System.Numerics;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Engine.Tests.UI;

/// <summary>What lies wholly outside a mask or the screen is not drawn and takes no taps; what is partly inside draws
/// whole under the clip, as before.</summary>
public class UiClipCullingTests
{
    /// <summary>A 200 x 100 viewport in the middle of the 800 x 600 screen (pixels 300..500 by 250..350) over a full-screen
    /// backdrop, with a 200 x 1000 content pinned at its top; items are placed by their centre's distance below that top.</summary>
    private sealed class ScrollFixture : IDisposable
    {
        public readonly UiFixture F = new();
        public readonly RectTransform Viewport;
        public readonly RectTransform Content;

        public ScrollFixture()
        {
            F.Image("backdrop", new Vector2(800, 600)).Sprite = Art("backdrop");
            Viewport = F.Element("viewport", new Vector2(200, 100));
            Viewport.GameObject.AddComponent<RectMask2D>();
            var top = new Vector2(0.5f, 1f);
            Content = F.Element("content", new Vector2(200, 1000), Viewport.Transform, top, top, top);
        }

        public Image Item(string name, float below, float height = 40f, Transform? parent = null) =>
            Place(F.Image(name, new Vector2(200, height), parent ?? Content.Transform), below);

        public static Image Place(Image image, float below)
        {
            var rect = image.RectTransform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = new Vector2(0f, -below);
            image.Sprite = Art(image.GameObject.Name);
            return image;
        }

        public string[] Drawn()
        {
            F.Draw();
            return F.Renderer.Quads.Select(q => ((StubTexture)q.Texture!).Source).ToArray();
        }

        public void Dispose() => F.Dispose();
    }

    private static Sprite Art(string name) => new(name, new StubTexture(10, 10, name), new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));

    [Fact]
    public void Only_what_reaches_the_viewport_is_drawn_as_the_content_scrolls()
    {
        using var s = new ScrollFixture();
        s.Item("inside", below: 50);
        s.Item("straddling", below: 110);
        s.Item("below", below: 300);
        var far = s.Item("far", below: 900);
        // A child placed outside its clipped-away parent, back in the viewport: a parent's rectangle does not bound its subtree.
        ScrollFixture.Place(s.F.Image("stray", new Vector2(100, 20), far.Transform), below: -860);

        Assert.Equal(["backdrop", "inside", "straddling", "stray"], s.Drawn());
        var straddling = s.F.Renderer.Quads.Single(q => ((StubTexture)q.Texture!).Source == "straddling");
        Assert.Equal(new Rect(300, 340, 200, 40), straddling.Bounds);
        Assert.Equal(new Rect(300, 250, 200, 100), straddling.Clip);

        s.Content.AnchoredPosition = new Vector2(0f, 250f);
        Assert.Equal(["backdrop", "below"], s.Drawn());
        s.Content.AnchoredPosition = new Vector2(0f, 850f);
        Assert.Equal(["backdrop", "far"], s.Drawn());
    }

    [Theory]
    [InlineData(400, 330, "straddling")] // its part inside the viewport
    [InlineData(400, 370, "backdrop")]   // its part below the viewport, clipped away
    [InlineData(750, 300, "backdrop")]   // on screen beside the viewport, where the undrawn one lies
    [InlineData(400, 260, "inside")]
    public void Taps_hit_only_what_is_drawn(float x, float y, string expected)
    {
        using var s = new ScrollFixture();
        s.Item("inside", below: 10, height: 20);
        s.Item("straddling", below: 100, height: 60);
        var stray = ScrollFixture.Place(s.F.Image("stray", new Vector2(200, 20), s.Content.Transform), below: 50);
        stray.RectTransform.AnchoredPosition = new Vector2(400f, -50f);

        Assert.DoesNotContain("stray", s.Drawn());
        Assert.Equal(expected, s.F.TopHit(x, y));
    }

    [Fact]
    public void A_mask_outside_the_clip_skips_its_whole_subtree_without_touching_the_clip_stack()
    {
        using var s = new ScrollFixture();
        var row = s.Item("row", below: 400);
        row.GameObject.AddComponent<RectMask2D>();
        // Under a row that is out of the viewport, at a place inside the viewport.
        s.Item("cell", below: -300, height: 10, parent: row.Transform);
        var visibleRow = s.Item("visible-row", below: 50);
        visibleRow.GameObject.AddComponent<RectMask2D>();
        s.Item("visible-cell", below: 20, height: 10, parent: visibleRow.Transform);

        Assert.Equal(["backdrop", "visible-row", "visible-cell"], s.Drawn());
        var kinds = s.F.Renderer.Calls.Select(c => c.Kind).ToArray();
        Assert.Equal(2, kinds.Count(k => k == RecordedDrawKind.PushClip));
        Assert.Equal(2, kinds.Count(k => k == RecordedDrawKind.PopClip));
        // The inner mask's clip is cut by the viewport's.
        var cell = s.F.Renderer.Quads.Last();
        Assert.Equal(new Rect(300, 280, 200, 40), cell.Clip);
        Assert.Equal("backdrop", s.F.TopHit(400, 330));
    }

    [Fact]
    public void Off_screen_graphics_are_not_drawn_and_partly_on_screen_ones_are()
    {
        using var f = new UiFixture();
        f.Image("off", new Vector2(100, 100), position: new Vector2(-500, 0)).Sprite = Art("off");
        f.Image("edge", new Vector2(100, 100), position: new Vector2(-420, 0)).Sprite = Art("edge");
        f.Image("above", new Vector2(100, 100), position: new Vector2(0, 360)).Sprite = Art("above");
        f.Draw();

        var quad = Assert.Single(f.Renderer.Quads);
        Assert.Equal("edge", ((StubTexture)quad.Texture!).Source);
        Assert.Equal(new Rect(-70, 250, 100, 100), quad.Bounds);
    }

    [Theory]
    [InlineData(false, "a label whose words run far past its small rectangle", 1)] // the rectangle is out, the line reaches in
    [InlineData(true, "a label whose words run far past its small rectangle", 0)]  // wrapped in its column: all lines out
    [InlineData(false, "", 0)]
    public void A_text_is_kept_while_its_lines_reach_the_clip(bool wrap, string content, int drawn)
    {
        using var s = new ScrollFixture();
        var rect = s.F.Element("label", new Vector2(60, 40), s.Content.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f),
            new Vector2(-150f, -30f));
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.WordWrap = wrap;
        text.Content = content;
        s.F.Draw();

        Assert.Equal(drawn, s.F.Renderer.Texts.Count());
    }

    [Fact]
    public void A_long_scrolled_list_draws_the_rows_in_view_and_allocates_nothing()
    {
        using var f = new UiFixture();
        var viewport = f.Element("viewport", new Vector2(400, 300));
        viewport.GameObject.AddComponent<RectMask2D>();
        var top = new Vector2(0.5f, 1f);
        var list = f.Element("list", new Vector2(400, 3000), viewport.Transform, top, top, top);
        list.GameObject.AddComponent<VerticalLayoutGroup>();
        for (var i = 0; i < 100; i++)
        {
            var row = f.Element("row" + i, new Vector2(400, 30), list.Transform);
            row.GameObject.AddComponent<Image>();
            var label = f.Element("label", new Vector2(400, 30), row.Transform).GameObject.AddComponent<Text>();
            label.FontSize = 10;
            label.Content = "Row " + i;
        }
        // Scrolled by half a row, so the rows cut at the top and at the bottom both show (their labels too, by their text).
        list.AnchoredPosition = new Vector2(0f, 15f);
        var renderer = new CountingRenderer(800, 600);
        f.Runtime.Draw(renderer);
        Assert.Equal((11, 11), (renderer.Quads, renderer.Texts));

        // Near the end: rows 66 to 76.
        list.AnchoredPosition = new Vector2(0f, 1995f);
        f.Runtime.Draw(renderer);
        Assert.Equal((11, 11), (renderer.Quads, renderer.Texts));

        Assert.Equal(0, SteadyAllocation.LeastOf(() => f.Runtime.Draw(renderer)));
    }
}
