using Bramblecup.Engine.MonoGame;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;
using SkiaSharp;
using Svg.Skia;
using EngineColor = Bramblecup.Engine.Mathematics.Color;

namespace Bramblecup.Desktop.Tests;

/// <summary>
/// Every text of the shell is readable: at least 4.5:1 against every pixel of the art behind it, by the usual
/// relative-luminance measure. The art is the shipped SVG, rasterised, so a repainted button is checked too.
/// </summary>
public sealed class TextContrastTests
{
    private const double MINIMUM = 4.5;

    // Where the glyphs sit on each piece of art, as fractions of its width and height (the middle of a button,
    // below its gloss; the inside of a panel, within its rim).
    private static readonly (float X0, float Y0, float X1, float Y1) ButtonFace = (0.25f, 0.34f, 0.75f, 0.66f);
    private static readonly (float X0, float Y0, float X1, float Y1) PanelInside = (0.25f, 0.25f, 0.75f, 0.75f);

    public static TheoryData<string, EngineColor, string?, EngineColor, int> Cases => new()
    {
        // what, text colour, art (or none), background tint (or the solid colour), region (0 button face, 1 panel inside)
        { "panel title", UiBuild.Cocoa, "Art/Panels/panel_body", EngineColor.White, 1 },
        { "panel body text", UiBuild.Soft, "Art/Panels/panel_body", EngineColor.White, 1 },
        { "green button label", UiBuild.Cream, "Art/Panels/button_green", EngineColor.White, 0 },
        { "orange button label", UiBuild.Cream, "Art/Panels/button_orange", EngineColor.White, 0 },
        { "red button label", UiBuild.Cream, "Art/Panels/button_red", EngineColor.White, 0 },
        { "switch label, on", EngineColor.White, "Art/Widgets/toggle_track", WidgetArt.Leaf, 0 },
        { "switch label, off", EngineColor.White, "Art/Widgets/toggle_track", WidgetArt.Latte, 0 },
        { "loading line on the wall", UiBuild.Cocoa, null, LoadingSceneBuilder.Wall, 1 },
        { "loading line on a stripe", UiBuild.Cocoa, null, LoadingSceneBuilder.Stripe, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Text_stands_out_at_least_four_and_a_half_to_one(string what, EngineColor textColour, string? art, EngineColor tint, int region)
    {
        var backgrounds = art is null ? [tint] : Pixels(art, tint, region == 0 ? ButtonFace : PanelInside);
        var worst = backgrounds.MinBy(b => Contrast(textColour, b));
        var ratio = Contrast(textColour, worst);
        Assert.True(ratio >= MINIMUM, $"{what}: {ratio:0.00}:1 against ({worst.R * 255:0}, {worst.G * 255:0}, {worst.B * 255:0})");
    }

    /// <summary>The opaque pixels of the art inside the region, tinted as the game tints them.</summary>
    private static List<EngineColor> Pixels(string art, EngineColor tint, (float X0, float Y0, float X1, float Y1) region)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", art + ".svg");
        using var svg = new SKSvg();
        var picture = svg.Load(path) ?? throw new InvalidDataException(path);
        using var bitmap = SvgRaster.Draw(picture, 2f, SKAlphaType.Unpremul);
        var info = bitmap.Info;
        var pixels = new List<EngineColor>();
        for (var y = (int)(region.Y0 * info.Height); y < (int)(region.Y1 * info.Height); y++)
        for (var x = (int)(region.X0 * info.Width); x < (int)(region.X1 * info.Width); x++)
        {
            var p = bitmap.GetPixel(x, y);
            if (p.Alpha < 250) continue;
            pixels.Add(new EngineColor(p.Red / 255f * tint.R, p.Green / 255f * tint.G, p.Blue / 255f * tint.B));
        }
        Assert.NotEmpty(pixels);
        return pixels;
    }

    private static double Contrast(EngineColor a, EngineColor b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(EngineColor c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
