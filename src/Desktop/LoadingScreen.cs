/*
 * Draws an animated start screen whose look depends only on the renderer's size and the elapsed
 * seconds passed in. The constructor loads the logo and a pill texture once; Draw then paints a
 * whole frame from back to front, so later calls cover earlier ones. Shapes end in Rectangle as
 * one textured or plain quad, while text goes through Centered, which measures it first. No state
 * changes between frames.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Desktop;

/// <summary>
/// A stand-in start screen drawn straight through the renderer (title, logo, progress bar, localised line)
/// until the game's own loading scene and UI take over. Everything it draws lives in this file.
/// </summary>
public sealed class LoadingScreen
{
    private const string TITLE_FONT = "Comfortaa-Bold";
    private const string TEXT_FONT = "Comfortaa-Regular";
    /// <summary>
    /// The bar follows elapsed time, not real loading work: half full at 1 s, full from 2 s on.
    /// </summary>
    private const double FILL_SECONDS = 2.0;
    /// <summary>
    /// The corner radius is half the height, so each end is a 12 by 12 half-round cap; Pill cuts
    /// the texture on that basis. White lets the draw colour decide the tint.
    /// </summary>
    private const string PILL_SVG = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"48\" height=\"24\"><rect width=\"48\" height=\"24\" rx=\"12\" fill=\"#fff\"/></svg>";

    private static readonly string[] LoadingLines = ["Loading", "加载中", "読み込み中", "로딩 중"];

    private readonly IFontMetrics _fonts;
    private readonly ITexture _logo;
    private readonly ITexture _pill;

    private readonly Color _top = Color.FromHex("#FCEEDB");
    private readonly Color _bottom = Color.FromHex("#F1C89C");
    private readonly Color _stripe = Color.FromHex("#FFFFFF").WithAlpha(0.22f);
    private readonly Color _table = Color.FromHex("#B9774D");
    private readonly Color _tableEdge = Color.FromHex("#8E5434");
    private readonly Color _titleColor = Color.FromHex("#7A3B26");
    private readonly Color _cream = Color.FromHex("#FFF7EC");
    private readonly Color _soft = Color.FromHex("#A0664A");
    private readonly Color _track = Color.FromHex("#E7C29A");
    private readonly Color _fill = Color.FromHex("#E0784C");

    /// <summary>
    /// The logo is read from disk here, so a missing file throws at construction and not in the
    /// middle of a frame.
    /// </summary>
    public LoadingScreen(ITextureFactory textures, IFontMetrics fonts, string contentRoot)
    {
        _fonts = fonts;
        var svg = File.ReadAllText(Path.Combine(contentRoot, "Art", "Loading", "logo.svg"));
        _logo = textures.FromSvg(svg, 1.25f);
        _pill = textures.FromSvg(PILL_SVG, 1f);
    }

    public void Draw(IRenderer r, double seconds)
    {
        float w = r.Width, h = r.Height;
        // Sizes scale with width alone, while the main vertical anchors are fractions of the
        // height. At 1080 wide u is 2 and the 320 logo becomes 640.
        var u = w / 540f; // layout is designed at 540 wide
        r.BeginFrame(_bottom);

        DrawBackground(r, w, h, u);

        // Swings 6 units either way, about once every 2.9 s. Only the logo uses it; the title is
        // placed from the unmoved position and stands still.
        var bob = MathF.Sin((float)seconds * 2.2f) * 6f * u;
        var logoSize = 320f * u;
        var logoTop = h * 0.20f + bob;
        Rectangle(r, _logo, new Rect(0, 0, _logo.Width, _logo.Height), (w - logoSize) / 2, logoTop, logoSize, logoSize, Color.White);

        var titleSize = 68f * u;
        Centered(r, TITLE_FONT, titleSize, "Bramblecup", h * 0.20f + logoSize + 18f * u, _titleColor, 3f * u, _cream, w);
        Centered(r, TEXT_FONT, 24f * u, "a cosy animal cafe", h * 0.20f + logoSize + 18f * u + titleSize * 1.25f, _soft, 0f, default, w);

        var progress = (float)Math.Clamp(seconds / FILL_SECONDS, 0.0, 1.0);
        var barWidth = 360f * u;
        var barHeight = 26f * u;
        var barX = (w - barWidth) / 2;
        var barY = h * 0.74f;
        Pill(r, barX, barY, barWidth, barHeight, _track);
        var inset = 4f * u;
        // The minimum width equals the fill's height, so at zero progress it is an 18-unit circle
        // instead of a squashed pill; it grows to 352 units.
        Pill(r, barX + inset, barY + inset, MathF.Max(barHeight - inset * 2, (barWidth - inset * 2) * progress), barHeight - inset * 2, _fill);

        // Cycles through one, two and three dots, a step each third of a second: at 0.5 s, 1 + 1 %
        // 3 gives two.
        var dots = new string('.', 1 + (int)(seconds * 3) % 3);
        Centered(r, TEXT_FONT, 24f * u, LoadingLines[0] + dots, barY + barHeight + 16f * u, _titleColor, 0f, default, w);
        Centered(r, TEXT_FONT, 22f * u, string.Join("  ·  ", LoadingLines[1..]), barY + barHeight + 52f * u, _soft, 0f, default, w);

        r.EndFrame();
    }

    private void DrawBackground(IRenderer r, float w, float h, float u)
    {
        const int bands = 48;
        for (var i = 0; i < bands; i++)
        {
            var y0 = h * i / bands;
            // The extra pixel overlaps the next band, so rounding leaves no seam between them.
            var y1 = h * (i + 1) / bands + 1f;
            // Dividing by bands - 1 makes the first band exactly the top colour and the last
            // exactly the bottom one.
            Rectangle(r, null, default, 0, y0, w, y1 - y0, Color.Lerp(_top, _bottom, i / (float)(bands - 1)));
        }
        var stripe = 36f * u;
        for (var x = stripe * 0.5f; x < w; x += stripe * 2) Rectangle(r, null, default, x, 0, stripe, h * 0.87f, _stripe);
        // Starts where the stripes end and reaches 1% past the bottom edge, so no background shows
        // below it.
        Rectangle(r, null, default, 0, h * 0.87f, w, h * 0.14f, _table);
        Rectangle(r, null, default, 0, h * 0.87f, w, 8f * u, _tableEdge);
        for (var i = 1; i <= 2; i++) Rectangle(r, null, default, 0, h * 0.87f + h * 0.045f * i, w, 2f * u, _tableEdge.WithAlpha(0.35f));
    }

    private void Centered(IRenderer r, string font, float size, string text, float y, Color color, float outline, Color outlineColor, float w)
    {
        // Text wider than the screen gets a negative x and overhangs both sides equally.
        var x = (w - _fonts.MeasureWidth(font, size, text)) / 2;
        r.DrawText(new TextDrawCommand(font, size, text, new Vector2(x, y), color, OutlineWidth: outline, OutlineColor: outlineColor));
    }

    /// <summary>A rounded bar from the pill texture: both caps at their own width, the middle stretched.</summary>
    private void Pill(IRenderer r, float x, float y, float width, float height, Color color)
    {
        var cap = height / 2;
        float tw = _pill.Width, th = _pill.Height, tc = th / 2;
        Rectangle(r, _pill, new Rect(0, 0, tc, th), x, y, cap, height, color);
        Rectangle(r, _pill, new Rect(tc, 0, tw - tc * 2, th), x + cap, y, MathF.Max(0, width - cap * 2), height, color);
        // The right cap never starts before the left one ends, so a width below the height still
        // draws a full circle, wider than asked.
        Rectangle(r, _pill, new Rect(tw - tc, 0, tc, th), x + MathF.Max(cap, width - cap), y, cap, height, color);
    }

    /// <summary>
    /// The source rectangle is in texture pixels, not 0 to 1; plain quads pass no texture and an
    /// empty one. Corners run clockwise from the top left.
    /// </summary>
    private static void Rectangle(IRenderer r, ITexture? texture, Rect uv, float x, float y, float width, float height, Color color) =>
        r.DrawQuad(texture, uv, new Vector2(x, y), new Vector2(x + width, y), new Vector2(x + width, y + height), new Vector2(x, y + height), color);
}
