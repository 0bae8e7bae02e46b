using StbImageSharp;

namespace Bramblecup.Desktop.Tests;

/// <summary>
/// The station overcharge's selector in the window, in English and in German: the stage between the HUD's bars is
/// dimmed and the ring on the open station shows over it. The pictures are kept beside the tests (screenshots/).
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class StationSelectorWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>A save whose first station is bought (a headless minute of play), so the selector has a ring to show.</summary>
    private string PlayedSave(string name)
    {
        var data = Path.Combine(_temp.Path, name);
        using var run = DesktopApp.Start("--headless", "--seconds", "120", "--seed", "3", "--data-dir", data);
        Assert.True(run.WaitForExit(Limit) && run.ExitCode == 0, "the headless run failed\n" + run.Output);
        return data;
    }

    private ImageResult Shot(string name, string locale, params string[] extra)
    {
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(kept);
        var png = Path.Combine(kept, name + ".png");
        using var app = DesktopApp.Start(new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = locale },
            ["--screenshot", png, "--frames", "300", "--data-dir", PlayedSave(name), .. extra]);
        ScreenshotCheck.AssertPicture(app, png, Limit);
        return ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>Mean brightness (0 to 255) of the stage's rows, between the HUD's bars.</summary>
    private static double Brightness(ImageResult image)
    {
        long sum = 0, count = 0;
        for (var y = image.Height / 5; y < image.Height * 4 / 5; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var i = (y * image.Width + x) * 4;
                sum += image.Data[i] + image.Data[i + 1] + image.Data[i + 2];
                count += 3;
            }
        return (double)sum / count;
    }

    /// <summary>
    /// Light pixels of the stage between the HUD's columns: under the veil nothing of the stage is that light, so
    /// they are the rings' cream dashes drawn over it.
    /// </summary>
    private static int RingPixels(ImageResult image)
    {
        var count = 0;
        for (var y = image.Height / 5; y < image.Height * 3 / 4; y++)
            for (var x = image.Width / 4; x < image.Width * 3 / 4; x++)
            {
                var i = (y * image.Width + x) * 4;
                if (image.Data[i] > 220 && image.Data[i + 1] > 215 && image.Data[i + 2] > 200) count++;
            }
        return count;
    }

    [DisplayTheory]
    [InlineData("en_US.UTF-8")]
    [InlineData("de_DE.UTF-8")]
    public void The_selector_dims_the_stage_and_shows_its_ring(string locale)
    {
        var language = locale[..2];
        var plain = Shot("station-selector-off-" + language, locale);
        var selector = Shot("station-selector-" + language, locale, "--open-panel", "station-selector");
        var (before, after) = (Brightness(plain), Brightness(selector));
        Assert.True(after < before * 0.8, $"the stage is not dimmed: brightness {before:0} without the selector, {after:0} with it");
        Assert.True(RingPixels(selector) > 100, $"no ring shows over the veil ({RingPixels(selector)} light pixels)");
    }
}
