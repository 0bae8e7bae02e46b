using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Rendering.PostProcessing;

namespace Bramblecup.Desktop;

/// <summary>
/// A synthetic busy frame for measuring the renderer: 300 moving, rotating sprites from two textures and 100
/// texts (some outlined, some CJK, some with per-character colours), interleaved the way world and UI are.
/// With post-processing the sprites are the world (drawn off screen, blurred and tinted) and the texts the sharp UI over it.
/// With a pop-up, the world has only a pop-up card over it (no scattered texts), for comparing the backdrop by eye or by test.
/// </summary>
public sealed class BenchScene
{
    private const int SPRITES = 300;
    private const int TEXTS = 100;
    private const int SPRITES_PER_RUN = 30;

    private static readonly string[] Words = ["Coins 12.5K", "Upgrade!", "x2 Tips", "加载中", "読み込み中", "로딩 중", "Level 42", "Golden guest"];

    private readonly ITexture _logo;
    private readonly ITexture _pill;
    private readonly Color[] _rainbow;

    /// <summary>The pop-up card, in pixels of the 540 x 960 game area.</summary>
    public static readonly Rect PopupRect = new(90, 370, 360, 220);

    private readonly PostProcessSystem? _post;
    private readonly bool _popup;

    public BenchScene(ITextureFactory textures, string contentRoot, PostProcessSystem? post = null, bool popup = false)
    {
        _post = post;
        _popup = popup;
        _logo = textures.FromSvg(File.ReadAllText(Path.Combine(contentRoot, "Art", "Loading", "logo.svg")), 0.5f);
        _pill = textures.FromSvg("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"48\" height=\"24\"><rect width=\"48\" height=\"24\" rx=\"12\" fill=\"#fff\"/></svg>", 1f);
        _rainbow = Enumerable.Range(0, 16).Select(i => Color.Lerp(Color.FromHex("#E0784C"), Color.FromHex("#5B8FD9"), i / 15f)).ToArray();
    }

    public void Draw(IRenderer r, double seconds)
    {
        r.BeginFrame(Color.FromHex("#F1C89C"));
        var t = (float)seconds;
        if (_popup)
        {
            DrawPopupScene(r, t);
            return;
        }
        if (_post is not null)
        {
            DrawProcessed(r, t);
            return;
        }
        var texts = 0;
        for (var i = 0; i < SPRITES; i++)
        {
            Sprite(r, i, t);

            if ((i + 1) % SPRITES_PER_RUN == 0)
            {
                // After each run of world sprites, a tenth of the UI texts: the texture switches a real frame has.
                for (var k = 0; k < TEXTS / (SPRITES / SPRITES_PER_RUN); k++, texts++) Text(r, texts, t);
                if (texts == 50) { r.PushClip(new Rect(20, 20, r.Width - 40, r.Height - 40)); }
            }
        }
        r.PopClip();
        r.EndFrame();
    }

    private void DrawProcessed(IRenderer r, float t)
    {
        var frame = _post!.Begin(new Rect(0, 0, r.Width, r.Height), r);
        if (frame != PostProcessFrame.Reused) for (var i = 0; i < SPRITES; i++) Sprite(r, i, t);
        if (frame == PostProcessFrame.OffScreen) _post.End(r);
        for (var n = 0; n < TEXTS; n++) Text(r, n, t);
        r.EndFrame();
    }

    private void DrawPopupScene(IRenderer r, float t)
    {
        var frame = _post?.Begin(new Rect(0, 0, r.Width, r.Height), r) ?? PostProcessFrame.Direct;
        if (frame != PostProcessFrame.Reused) for (var i = 0; i < SPRITES; i++) Sprite(r, i, t);
        if (frame == PostProcessFrame.OffScreen) _post!.End(r);
        var card = PopupRect;
        r.DrawQuad(null, default, new Vector2(card.XMin, card.YMin), new Vector2(card.XMax, card.YMin), new Vector2(card.XMax, card.YMax),
            new Vector2(card.XMin, card.YMax), Color.FromHex("#FFF7EC"));
        r.DrawText(new TextDrawCommand("Comfortaa-Bold", 40, "Upgrade!", new Vector2(card.XMin + 90, card.YMin + 40), Color.FromHex("#7A3B26")));
        r.DrawText(new TextDrawCommand("Comfortaa-Regular", 26, "Coins 12.5K  x2 Tips", new Vector2(card.XMin + 50, card.YMin + 130), Color.FromHex("#80523B")));
        r.EndFrame();
    }

    private void Sprite(IRenderer r, int i, float t)
    {
        var texture = (i / SPRITES_PER_RUN) % 2 == 0 ? _logo : _pill;
        var center = new Vector2((i * 37 % r.Width) + MathF.Sin(t + i) * 20f, (i * 53 % r.Height) + MathF.Cos(t * 0.7f + i) * 20f);
        var half = new Vector2(24f + i % 5 * 4f, 24f + i % 3 * 4f);
        Quad(r, texture, center, half, t + i * 0.1f, Color.White.WithAlpha(0.6f + i % 4 * 0.1f));
    }

    private void Text(IRenderer r, int n, float t)
    {
        var word = Words[n % Words.Length];
        var position = new Vector2(n * 29 % (r.Width - 120), 20 + n * 9.3f % (r.Height - 40));
        var colors = n % 5 == 0 ? _rainbow : null;
        r.DrawText(new TextDrawCommand(n % 2 == 0 ? "Comfortaa-Bold" : "Comfortaa-Regular", 18 + n % 4 * 4, word, position, Color.FromHex("#7A3B26"),
            colors, Rotation: n % 7 == 0 ? MathF.Sin(t) * 10f : 0f, OutlineWidth: n % 3 == 0 ? 2f : 0f, OutlineColor: Color.White));
    }

    private static void Quad(IRenderer r, ITexture texture, Vector2 center, Vector2 half, float angle, Color color)
    {
        var (sin, cos) = MathF.SinCos(angle);
        Vector2 Corner(float x, float y) => center + new Vector2(x * cos - y * sin, x * sin + y * cos);
        r.DrawQuad(texture, new Rect(0, 0, texture.Width, texture.Height),
            Corner(-half.X, -half.Y), Corner(half.X, -half.Y), Corner(half.X, half.Y), Corner(-half.X, half.Y), color);
    }
}
