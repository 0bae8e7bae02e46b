using StbImageSharp;

namespace Bramblecup.Desktop.Tests;

/// <summary>
/// The first stage in the window as a new player sees it, in English and in Japanese: the stage between the HUD's
/// bars, the counters and the stage label. The pictures are kept beside the tests (screenshots/) for looking at.
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class StageScreenshotTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private ImageResult Shot(string language)
    {
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(kept);
        var png = Path.Combine(kept, $"stage-1-1-{language}.png");
        var locale = language == "ja" ? "ja_JP.UTF-8" : "en_US.UTF-8";
        using var app = DesktopApp.Start(new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = locale },
            "--screenshot", png, "--frames", "300", "--data-dir", Path.Combine(_temp.Path, language));
        Assert.True(app.WaitForExit(Limit), "the game did not close after its screenshot\n" + app.Output);
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{app.Output}");
        return ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
    }

    private static int Colours(ImageResult image, int fromRow, int toRow)
    {
        var colours = new HashSet<int>();
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var i = (y * image.Width + x) * 4;
                colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            }
        }
        return colours.Count;
    }

    private static int Differences(ImageResult a, ImageResult b, int fromRow, int toRow)
    {
        var count = 0;
        for (var i = fromRow * a.Width * 4; i < toRow * a.Width * 4; i += 4)
            if (a.Data[i] != b.Data[i] || a.Data[i + 1] != b.Data[i + 1] || a.Data[i + 2] != b.Data[i + 2]) count++;
        return count;
    }

    [DisplayFact]
    public void The_first_stage_shows_between_the_HUD_bars_in_English_and_in_Japanese()
    {
        var english = Shot("en");
        var japanese = Shot("ja");
        foreach (var image in new[] { english, japanese })
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // The stage between the bars is drawn art (floor, counters, props), not a cleared background.
            Assert.True(Colours(image, 200, 800) > 150, $"the stage shows only {Colours(image, 200, 800)} colours");
            Assert.True(Colours(image, 0, 110) > 100, "the HUD's counters are missing");
        }
        // The stage label is translated: the top bar differs, the stage itself does not.
        Assert.True(Differences(english, japanese, 0, 110) > 200, "the HUD looks the same in both languages");
    }
}
