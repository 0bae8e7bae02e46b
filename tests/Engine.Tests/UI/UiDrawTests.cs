/*
 * Checks what a UI frame sends to the renderer: order, colours, clips, rectangles and text runs.
 * Most tests build elements through UiFixture, call Draw and read the recorded calls back;
 * RadialFill is called directly on a buffer, and the allocation test draws into a counting
 * renderer instead. Expected rectangles are in screen pixels with y downwards on the 800 x 600
 * screen, where an element without a position is centred on (400, 300).
 */
using System.Numerics;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI;

namespace Bramblecup.Engine.Tests.UI;

public class UiDrawTests
{
    [Fact]
    public void Nested_group_alphas_multiply_into_the_drawn_colour()
    {
        using var f = new UiFixture();
        var outer = f.Element("outer", new Vector2(100, 100));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = f.Element("inner", new Vector2(100, 100), outer.Transform);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = f.Image("image", new Vector2(10, 10), inner.Transform);
        image.Color = new Color(1f, 0f, 0f, 0.8f);
        f.Draw();

        var quad = Assert.Single(f.Renderer.Quads);
        // Both groups and the image's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2. The colour
        // channels are left as they are.
        Assert.Equal(0.2f, quad.Color.A, 4);
        Assert.Equal(1f, quad.Color.R);
    }

    [Fact]
    public void A_mask_clips_its_subtree_in_screen_pixels()
    {
        using var f = new UiFixture();
        var viewport = f.Element("viewport", new Vector2(200, 100));
        viewport.GameObject.AddComponent<RectMask2D>();
        // Taller than the viewport, so its own bounds could not pass for the expected clip: 200 x
        // 100 centred on the screen starts at (300, 250).
        f.Image("item", new Vector2(200, 300), viewport.Transform);
        f.Image("outside", new Vector2(10, 10));
        f.Draw();

        var calls = f.Renderer.Calls;
        Assert.Equal(RecordedDrawKind.PushClip, calls[0].Kind);
        Assert.Equal(new Rect(300, 250, 200, 100), calls[0].Clip);
        Assert.Equal(new Rect(300, 250, 200, 100), calls[1].Clip);
        Assert.Equal(RecordedDrawKind.PopClip, calls[2].Kind);
        // The fourth call is the image beside the viewport; it comes after the pop and so carries
        // no clip.
        Assert.Null(calls[3].Clip);
    }

    [Fact]
    public void Camera_canvases_draw_with_their_camera_and_overlays_last()
    {
        using var f = new UiFixture();
        // Created first but expected last, so creation order cannot explain the result.
        f.Image("overlay-image", new Vector2(10, 10)).Color = Color.Red;
        var camGo = f.Runtime.Scenes.CreateObject("Camera");
        var cam = camGo.AddComponent<Camera>();
        var top = f.Runtime.Scenes.CreateObject("TopCamera").AddComponent<Camera>();
        top.Depth = 1;
        var sprite = f.Runtime.Scenes.CreateObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite("s", new StubTexture(10, 10, "world"), new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        // With an empty mask this camera draws neither the sprite nor its own canvas, which leaves
        // one "world" from the other camera.
        top.CullingMask = 0;
        var camCanvas = f.Runtime.Scenes.CreateObject("CameraCanvas").AddComponent<Canvas>();
        camCanvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        camCanvas.WorldCamera = top;
        camCanvas.GameObject.Layer = 5;
        f.Image("camera-image", new Vector2(10, 10), camCanvas.Transform).Color = Color.Green;
        f.Draw();
        Assert.Equal(new[] { "world", "overlay" }, Kinds(f));

        // Lets in layer 5, where the canvas was put. The sprite is not on that layer, so it is
        // still drawn once.
        top.CullingMask = 1 << 5;
        f.Draw();
        Assert.Equal(new[] { "world", "camera", "overlay" }, Kinds(f));
    }

    /// <summary>
    /// Names the quads in draw order. The two images have no sprite, so they are told apart by
    /// colour, while the world sprite is known by its stub texture's source.
    /// </summary>
    private static string[] Kinds(UiFixture f) => f.Renderer.Quads
        .Select(q => q.Texture is StubTexture t ? t.Source : q.Color == Color.Red ? "overlay" : "camera").ToArray();

    [Fact]
    public void Filled_images_draw_the_filled_part_only()
    {
        using var f = new UiFixture();
        var image = f.Image("bar", new Vector2(200, 20));
        image.Sprite = new Sprite("bar", new StubTexture(100, 10, "bar"), new Rect(0, 0, 100, 10), new Vector2(0.5f, 0.5f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.25f;
        f.Draw();

        var quad = Assert.Single(f.Renderer.Quads);
        // A quarter of 200 is 50, starting at the left edge, 300. The texture part shrinks alike,
        // to 25 of 100, so the picture is cut rather than squeezed.
        Assert.Equal(new Rect(300, 290, 50, 20), quad.Bounds);
        Assert.Equal(new Rect(0, 0, 25, 10), quad.Uv);

        image.FillOrigin = 1;
        f.Draw();
        // Origin 1 fills from the right edge: 500 - 50 = 450. Single holds after a second draw
        // because the recorder starts over with each one.
        Assert.Equal(new Rect(450, 290, 50, 20), Assert.Single(f.Renderer.Quads).Bounds);
    }

    /// <summary>
    /// A piece is a triangle, and the arc is split at each corner it passes. A quarter from the
    /// middle of an edge passes one corner and gives 2 pieces, a half passes two and gives 3, a
    /// full turn passes four and gives 5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0, true, 2)]
    [InlineData(0.5f, 0, true, 3)]
    [InlineData(1f, 2, false, 5)]
    [InlineData(0f, 0, true, 0)]
    public void Radial_fill_splits_at_the_corners(float amount, int origin, bool clockwise, int pieces)
    {
        var rect = new Rect(-1, -1, 2, 2);
        // Room for the largest case: 5 triangles of 3 points.
        Span<Vector2> points = stackalloc Vector2[15];
        var count = ImageGeometry.RadialFill(rect, origin, clockwise, amount, points);

        Assert.Equal(pieces, count);
        // With no pieces there is no start to check, and the index of the last point would be -1.
        if (count == 0) return;
        var start = points[1];
        Assert.Equal(0f, start.X, 4);
        Assert.Equal(origin == 2 ? 1f : -1f, start.Y, 4);
        // The last corner of the last triangle is where the arc ends; a clockwise quarter from the
        // middle of the y = -1 edge ends at x = -1.
        var last = points[count * 3 - 1];
        if (amount == 0.25f) Assert.Equal(-1f, last.X, 4);
        Assert.True(MathF.Abs(last.X) == 1f || MathF.Abs(last.Y) == 1f, "every piece ends on the rectangle");
    }

    [Fact]
    public void Text_draws_one_command_per_styled_run_with_its_sprite_and_reveal()
    {
        using var f = new UiFixture();
        var coin = new Sprite("softCurrency", new StubTexture(64, 64, "coin"), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f));
        f.Runtime.Rendering.InlineSpriteResolver = (sheet, name) => sheet == "currencySpriteSheet" && name == "softCurrency" ? coin : null;
        var text = f.Element("label", new Vector2(400, 100)).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Content = "<sprite=\"currencySpriteSheet\" name=\"softCurrency\"> 12 <color=#FF0000>red</color>";
        f.Draw();

        var texts = f.Renderer.Texts.ToList();
        Assert.Equal(new[] { " 12 ", "red" }, texts.Select(t => t.Text));
        Assert.Equal(Color.Red, texts[1].Color);
        // The sprite is 2:1, so 40 wide at size 20; the text after it starts there.
        var sprite = Assert.Single(f.Renderer.Quads);
        Assert.Equal(new Rect(200, 254, 40, 20), sprite.Bounds);
        Assert.Equal(240f, texts[0].Position.X);
        // The first run is four characters of 10 each, blanks included: 240 + 40 = 280.
        Assert.Equal(280f, texts[1].Position.X);

        // The sprite counts as character 0, so three visible characters are the sprite, the blank
        // and the 1.
        text.MaxVisibleCharacters = 3;
        text.SetCharacterColor(1, Color.Blue);
        f.Draw();
        var revealed = f.Renderer.Texts.First();
        Assert.NotNull(revealed.Colors);
        // Colors is indexed from the start of its run, which begins at character 1: entry 0 is the
        // blue blank, entry 1 the 1, and entry 2 the 2, which is past the limit and kept with
        // alpha 0.
        Assert.Equal(Color.Blue, revealed.Colors![0]);
        Assert.Equal(Color.White, revealed.Colors[1]);
        Assert.Equal(0f, revealed.Colors[2].A);
    }

    [Fact]
    public void A_steady_ui_frame_allocates_nothing()
    {
        using var f = new UiFixture();
        var list = f.Element("list", new Vector2(400, 600));
        list.GameObject.AddComponent<VerticalLayoutGroup>();
        for (var i = 0; i < 100; i++)
        {
            var row = f.Element("row" + i, new Vector2(400, 30), list.Transform);
            row.GameObject.AddComponent<Image>();
            var label = f.Element("label", new Vector2(400, 30), row.Transform).GameObject.AddComponent<Text>();
            label.Content = "<color=yellow>Row</color> " + i;
            label.AutoSize = true;
        }
        // The recording renderer keeps a record per call, so count calls with one that keeps nothing.
        var renderer = new CountingRenderer(800, 600);
        // Two draws come before the measurement so that first-time work, such as laying out and
        // fitting the labels, is not counted.
        f.Runtime.Draw(renderer);
        f.Runtime.Draw(renderer);

        var allocated = SteadyAllocation.LeastOf(() => f.Runtime.Draw(renderer));

        Assert.Equal(100, renderer.Quads);
        // The colour tag splits a label into two runs, "Row" and the number, so 100 labels give
        // 200 texts.
        Assert.Equal(200, renderer.Texts);
        Assert.Equal(0, allocated);
    }
}
