/*
 * Runs the built game twice up to a screenshot, once with the plain pop-up scene and once with the
 * blur flag added, and compares the two pictures pixel by pixel. Inside the pop-up card they must
 * agree almost exactly, while a band of the world must differ in colour and lose detail between
 * neighbouring pixels. Both runs use one data folder, so each process has to end before the next
 * starts.
 */
using StbImageSharp;

namespace Bramblecup.Desktop.Tests;

/// <summary>The blur-and-tint pass in a real window: the same still scene with a pop-up, drawn with and without it.</summary>
[Collection(DisplayCollection.NAME)]
public sealed class BackdropWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly TempDataFolder _temp = new();

    [DisplayFact]
    public void The_world_behind_the_popup_is_blurred_and_tinted_while_the_popup_stays_sharp()
    {
        var plain = Shot("plain.png", "--bench-popup");
        var blurred = Shot("blurred.png", "--bench-popup", "--bench-blur");
        Assert.Equal((plain.Width, plain.Height), (blurred.Width, blurred.Height));

        // The pop-up card, a few pixels in from its edges (bilinear edges of the backdrop may touch its border).
        var card = BenchScene.PopupRect;
        var inside = new Region((int)card.X + 4, (int)card.Y + 4, (int)card.Width - 8, (int)card.Height - 8);
        // A band of world above it.
        var world = new Region(0, 40, plain.Width, 300);

        Assert.True(MaxDifference(plain, blurred, inside) <= 2, $"the pop-up changed: max difference {MaxDifference(plain, blurred, inside)}");
        // Guards the check above: an empty card would match in both pictures without proving that
        // it stayed sharp.
        Assert.True(Sharpness(plain, inside) > 1.0, "the pop-up has no detail to compare");

        var difference = MeanDifference(plain, blurred, world);
        Assert.True(difference > 8, $"the world barely changed: mean difference {difference:0.0}");
        var sharp = Sharpness(plain, world);
        var soft = Sharpness(blurred, world);
        // Relative to the plain picture, so 6.0 there needs less than 3.0 here; a flat band, with
        // 0 in both, fails too.
        Assert.True(soft < sharp * 0.5, $"the world is not blurred: neighbour difference {soft:0.00} against {sharp:0.00}");
    }

    private ImageResult Shot(string name, params string[] flags)
    {
        var png = Path.Combine(_temp.Path, name);
        using var app = DesktopApp.Start([.. flags, "--screenshot", png, "--frames", "5", "--data-dir", Path.Combine(_temp.Path, "data")]);
        // The exit comes first, because the exit code can only be read from an ended process and
        // the picture must be fully written.
        Assert.True(app.WaitForExit(Limit), "the game did not close after its screenshot\n" + app.Output);
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{app.Output}");
        return ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
    }

    private readonly record struct Region(int X, int Y, int Width, int Height);

    /// <summary>
    /// Rows run top to bottom with four bytes a pixel, as Shot asks for RGBA: in a picture 540
    /// wide, x 2, y 1, channel 1 is byte (540 + 2) * 4 + 1 = 2169.
    /// </summary>
    private static int At(ImageResult image, int x, int y, int channel) => image.Data[(y * image.Width + x) * 4 + channel];

    private static int MaxDifference(ImageResult a, ImageResult b, Region r)
    {
        var max = 0;
        for (var y = r.Y; y < r.Y + r.Height; y++)
        for (var x = r.X; x < r.X + r.Width; x++)
        for (var c = 0; c < 3; c++) max = Math.Max(max, Math.Abs(At(a, x, y, c) - At(b, x, y, c)));
        return max;
    }

    private static double MeanDifference(ImageResult a, ImageResult b, Region r)
    {
        double sum = 0;
        for (var y = r.Y; y < r.Y + r.Height; y++)
        for (var x = r.X; x < r.X + r.Width; x++)
        for (var c = 0; c < 3; c++) sum += Math.Abs(At(a, x, y, c) - At(b, x, y, c));
        return sum / (r.Width * r.Height * 3);
    }

    /// <summary>Mean difference between horizontal neighbours: high for sharp detail, low once blurred.</summary>
    private static double Sharpness(ImageResult image, Region r)
    {
        // Starts one pixel in so that x - 1 stays inside the region, which leaves Width - 1 pairs
        // a row; a row of 10, 30, 10 gives 20.
        double sum = 0;
        for (var y = r.Y; y < r.Y + r.Height; y++)
        for (var x = r.X + 1; x < r.X + r.Width; x++)
        for (var c = 0; c < 3; c++) sum += Math.Abs(At(image, x, y, c) - At(image, x - 1, y, c));
        return sum / (r.Height * (r.Width - 1) * 3);
    }

    public void Dispose() => _temp.Dispose();
}
