using StbImageSharp;

namespace Bramblecup.Desktop.Tests;

/// <summary>
/// The looks in the window: every template front and back, a worker in each costume kind (front and back), customers
/// in every event's gear and the turning boxes. The pictures are kept beside the tests (screenshots/) for looking at.
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class LookParadeScreenshotTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [DisplayTheory]
    [InlineData("front")]
    [InlineData("back")]
    [InlineData("costumes")]
    [InlineData("costumes-back")]
    [InlineData("event")]
    [InlineData("boxes")]
    public void Each_parade_shows_its_looks_drawn(string kind)
    {
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(kept);
        var png = Path.Combine(kept, $"looks-{kind}.png");
        using var app = DesktopApp.Start(new Dictionary<string, string>(),
            "--look-parade", kind, "--width", "960", "--height", "800", "--screenshot", png, "--frames", "60", "--data-dir", Path.Combine(_temp.Path, kind));
        Assert.True(app.WaitForExit(Limit), "the parade did not close after its screenshot\n" + app.Output);
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{app.Output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((960, 800), (image.Width, image.Height));
        // Drawn looks, not the cleared background: many colours, and most rows hold something.
        var colours = new HashSet<int>();
        var rowsDrawn = 0;
        var background = image.Data[0] << 16 | image.Data[1] << 8 | image.Data[2];
        for (var y = 0; y < image.Height; y++)
        {
            var drawn = false;
            for (var x = 0; x < image.Width; x++)
            {
                var i = (y * image.Width + x) * 4;
                var c = image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2];
                colours.Add(c);
                drawn |= c != background;
            }
            if (drawn) rowsDrawn++;
        }
        Assert.True(colours.Count > 400, $"{kind}: only {colours.Count} colours");
        Assert.True(rowsDrawn > image.Height / 2, $"{kind}: only {rowsDrawn} rows drawn");
        // Every piece it put on was found: no missing label, slot or library in the log.
        var log = File.ReadAllText(Path.Combine(_temp.Path, kind, "bramblecup.log"));
        Assert.DoesNotContain(" exists for ", log);
        Assert.DoesNotContain("Cannot find skin library", log);
    }
}
