using System.Globalization;
using System.Text.RegularExpressions;

namespace Bramblecup.Desktop.Tests;

/// <summary>
/// The window's drawing cuts (opaque rectangles written without blending, the stage's still layers laid from a kept
/// picture, one tutorial shade, what opaque quads cover left out) change no pixel: the screenshot frame is drawn again the plain way and compared.
/// So is every window frame before it, kept tiles and the picture kept under a fading shade included (at the level of the
/// quad batch: the same quads drawn without cuts over what the window held).
/// Alone on the display, as every window test.
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class DrawingCutsTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [DisplayTheory]
    [InlineData("1-1")]
    [InlineData("5-7")]
    public void A_stage_drawn_with_the_cuts_is_pixel_for_pixel_the_plain_drawing(string stage)
    {
        string[] flags = stage == "1-1" ? [] : ["--bench-stage", stage];
        var split = AssertSameAsPlain($"stage-{stage}", flags);
        // The first tutorial hands come with a shade over the whole screen, and the hands move over it.
        if (stage == "5-7") Assert.True(split > 0, "no window frame was drawn over the picture kept under the shade");
    }

    /// <summary>Panels whose opaque bodies hide the dimmed screen, the blurred stage and the HUD under them.</summary>
    [DisplayTheory]
    [InlineData("shop")]
    [InlineData("wardrobe")]
    [InlineData("settings")]
    [InlineData("costume-shop")]
    [InlineData("lootbox")]
    // Over the moving stage, with icons shrunk three times: one step off in some window frames while a quad's pixels
    // depended on where in its draw call it came.
    [InlineData("golden")]
    public void A_panel_drawn_with_what_it_covers_left_out_is_pixel_for_pixel_the_plain_drawing(string panel) =>
        AssertSameAsPlain($"panel-{panel}", ["--open-panel", panel]);

    /// <summary>Returns how many window frames were split at a shade.</summary>
    private int AssertSameAsPlain(string name, string[] flags)
    {
        var png = Path.Combine(_temp.Path, $"{name}.png");
        using var app = DesktopApp.Start(new Dictionary<string, string> { ["BRAMBLECUP_SCREENSHOT_PLAIN"] = "1" },
            [.. flags, "--screenshot", png, "--frames", "200", "--data-dir", Path.Combine(_temp.Path, name)]);
        Assert.True(app.WaitForExit(Limit), "the game did not close after its screenshot\n" + app.Output);
        var match = Regex.Match(app.Output, @"plain drawing: (\d+) pixels differ");
        Assert.True(match.Success, "no comparison with the plain drawing\n" + app.Output);
        Assert.Equal(0, int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
        var frames = Regex.Match(app.Output, @"window frames against their plain drawing: (\d+) checked, (\d+) split at a shade, (\d+) pixels differ");
        Assert.True(frames.Success, "no check of the window frames\n" + app.Output);
        Assert.True(int.Parse(frames.Groups[1].Value, CultureInfo.InvariantCulture) > 0, "no window frame was checked");
        Assert.Equal(0L, long.Parse(frames.Groups[3].Value, CultureInfo.InvariantCulture));
        return int.Parse(frames.Groups[2].Value, CultureInfo.InvariantCulture);
    }
}
