/*
 * Checks when a camera's still layers are drawn into the kept picture and when that picture is
 * laid again. The constructor sets up one camera with two still sprites and a walker, and each
 * test draws through KeepingRenderer, whose journal of the latest frame shows the path taken:
 * "laid" for reuse, "begin" to "end" for a new picture, neither when the layers are drawn
 * directly. The renderer holds one picture and its owner between frames, so what a drawing does
 * depends on those before it.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.Tests.Rendering;

/// <summary>
/// A camera's still layers (background and the sprites ordered below its threshold) are drawn once into the backend's
/// kept picture and laid again while nothing they are drawn from changed; every change draws them anew.
/// </summary>
public sealed class StillLayerTests : IDisposable
{
    private readonly WorldFixture _f = new();
    /// <summary>
    /// Lives as long as the test, because the kept picture has to last from one drawing to the
    /// next.
    /// </summary>
    private readonly KeepingRenderer _renderer;
    private readonly Camera _camera;
    private readonly SpriteRenderer _floor;
    private readonly SpriteRenderer _wall;
    private readonly SpriteRenderer _walker;

    public StillLayerTests()
    {
        _renderer = new KeepingRenderer(800, 600);
        _camera = _f.AddCamera();
        _camera.ClearBackground = true;
        _camera.BackgroundColor = Color.White;
        // Orders below 0 are still: floor at -20 and wall at -10 are kept, while the walker keeps
        // the default order and is drawn each frame.
        _camera.StillOrderBelow = 0;
        _floor = _f.AddSprite("floor", Vector3.Zero);
        _floor.SortingOrder = -20;
        _wall = _f.AddSprite("wall", new Vector3(1f, 0f, 0f));
        _wall.SortingOrder = -10;
        _walker = _f.AddSprite("walker", new Vector3(-1f, 0f, 0f));
    }

    public void Dispose() => _f.Dispose();

    private void Draw() => _f.Runtime.Draw(_renderer);

    [Fact]
    public void An_unchanged_frame_lays_the_kept_picture_and_draws_only_what_moves_on_top()
    {
        // The first drawing finds no picture and makes one; the walker comes after "end", so it is
        // not part of it.
        Draw();
        Assert.Equal(["begin", "fill", "floor", "wall", "end", "walker"], _renderer.Journal);
        Draw();
        Assert.Equal(["laid", "walker"], _renderer.Journal);
        _walker.Transform.Position = new Vector3(-2f, 0f, 0f);
        Draw();
        Assert.Equal(["laid", "walker"], _renderer.Journal);
        // Three drawings but one redraw: moving the walker must not count as a change to what lies
        // under it.
        Assert.Equal(1, _f.Runtime.Rendering.StillLayerRedraws(_camera));
    }

    /// <summary>
    /// Each name needs a case in the switch below. A name without one would change nothing, and the
    /// test would fail at the check for "begin".
    /// </summary>
    public static TheoryData<string> Changes => ["tint", "move", "turn", "picture", "flip", "hide", "new tile", "camera moves", "camera zooms", "background", "screen"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_the_still_sprites_the_view_or_the_screen_draws_them_anew(string change)
    {
        // The first drawing makes the picture and the second lays it, so the test starts from a
        // picture known to be in use.
        Draw();
        Draw();
        Assert.Equal("laid", _renderer.Journal[0]);
        switch (change)
        {
            case "tint": _wall.Color = new Color(1f, 0.5f, 0.5f); break;
            case "move": _wall.Transform.Position = new Vector3(1.5f, 0f, 0f); break;
            case "turn": _wall.Transform.Rotation = 90f; break;
            case "picture": _wall.Sprite = _f.MakeSprite("wall-2"); break;
            case "flip": _wall.FlipX = true; break;
            case "hide": _wall.Enabled = false; break;
            // Order -15 puts the rug between floor and wall: a sprite added to the still ones
            // counts as a change just like an altered one.
            case "new tile": _f.AddSprite("rug", new Vector3(0f, 1f, 0f)).SortingOrder = -15; break;
            case "camera moves": _camera.Transform.Position = new Vector3(0.25f, 0f, 0f); break;
            case "camera zooms": _camera.OrthographicSize = 2.5f; break;
            case "background": _camera.BackgroundColor = Color.Black; break;
            case "screen": _renderer.Width = 640; break;
        }
        Draw();
        Assert.Equal("begin", _renderer.Journal[0]);
        // One redraw for the first picture and one for the change. The drawing after it must lay
        // the new picture, so a single change does not cost a redraw on each later frame.
        Assert.Equal(2, _f.Runtime.Rendering.StillLayerRedraws(_camera));
        Draw();
        Assert.Equal("laid", _renderer.Journal[0]);
    }

    [Fact]
    public void Only_the_sprites_sorted_before_every_other_are_kept_so_the_drawing_order_stays()
    {
        // A low order on a higher sorting layer sorts after the walker: it is drawn every frame, in its place.
        _f.Runtime.Rendering.SortingLayers.Define("Top");
        // Order -30 lies below the threshold, but the Top layer sorts after the walker's. Kept in
        // the picture, the sign would end up under the walker.
        var sign = _f.AddSprite("sign", new Vector3(0f, 1f, 0f));
        sign.SortingLayerName = "Top";
        sign.SortingOrder = -30;
        Draw();
        Draw();
        Assert.Equal(["laid", "walker", "sign"], _renderer.Journal);
    }

    [Fact]
    public void A_backend_that_cannot_keep_them_or_lost_its_picture_gets_the_layers_drawn_as_usual()
    {
        // BeginStillLayers answers false here, so the same fill and sprites are drawn straight to
        // the screen, without "begin" and "end", on the second frame too.
        _renderer.Refuses = true;
        Draw();
        Draw();
        Assert.Equal(["fill", "floor", "wall", "walker"], _renderer.Journal);

        _renderer.Refuses = false;
        Draw();
        // The drawing before this made a picture; once it is forgotten, laying it fails and the
        // whole sequence starts again although nothing in the scene changed.
        _renderer.Forget();
        Draw();
        Assert.Equal(["begin", "fill", "floor", "wall", "end", "walker"], _renderer.Journal);

        // Nothing still in view: the background is filled directly, nothing is kept.
        _floor.Enabled = _wall.Enabled = false;
        Draw();
        Assert.Equal(["fill", "walker"], _renderer.Journal);
    }

    [Fact]
    public void Two_cameras_that_keep_still_layers_never_lay_each_others_picture()
    {
        // Both cameras see the same sprites, so a picture laid for the wrong one would look right
        // here; only the journal tells them apart.
        var second = _f.AddCamera("Second", depth: 1f);
        second.ClearBackground = true;
        second.StillOrderBelow = 0;
        Draw();
        Draw();
        // One kept picture in this backend: each camera finds the other's there and draws its own anew.
        Assert.Equal(["begin", "fill", "floor", "wall", "end", "walker", "begin", "fill", "floor", "wall", "end", "walker"], _renderer.Journal);
    }

    /// <summary>Journals each frame's fills, sprites (by picture) and what it keeps and lays.</summary>
    private sealed class KeepingRenderer(int width, int height) : IRenderer, IStillLayerRenderer
    {
        /// <summary>
        /// Set by EndStillLayers and cleared by Forget; a picture that was begun for the first time
        /// but not ended does not count as kept.
        /// </summary>
        private bool _kept;
        /// <summary>
        /// Compared by reference, so a picture is laid only for the very object it was begun for.
        /// </summary>
        private object? _owner;

        public int Width { get; set; } = width;
        public int Height { get; } = height;
        public bool Refuses { get; set; }
        public List<string> Journal { get; } = new();

        /// <summary>
        /// Clearing here limits the journal to one frame, so tests draw several times and check the
        /// last.
        /// </summary>
        public void BeginFrame(Color clear) => Journal.Clear();
        public void FillRect(Rect pixels, Color color) => Journal.Add("fill");

        public void DrawQuad(ITexture? texture, Rect uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color) =>
            Journal.Add(texture is StubTexture t ? t.Source : "quad");

        public void DrawText(in TextDrawCommand command) => Journal.Add("text");
        public void PushClip(Rect screenRect) { }
        public void PopClip() { }
        public void EndFrame() { }

        public bool DrawStillLayers(object owner, Rect pixels)
        {
            // False tells the caller to draw the layers itself, either into a new picture or
            // straight to the screen.
            if (!_kept || !ReferenceEquals(owner, _owner)) return false;
            Journal.Add("laid");
            return true;
        }

        public bool BeginStillLayers(object owner, Rect pixels, bool opaque)
        {
            // A refusal comes before the owner is changed or anything is journalled, so it leaves
            // no trace of a picture.
            if (Refuses) return false;
            _owner = owner;
            // The cameras here that keep layers clear to an opaque background, so a false value
            // fails the test in the middle of its drawing.
            Assert.True(opaque, "an opaque background makes an opaque picture");
            Journal.Add("begin");
            return true;
        }

        public void EndStillLayers()
        {
            Journal.Add("end");
            _kept = true;
        }

        public void Forget() => _kept = false;
    }
}
