using StbImageSharp;

namespace Bramblecup.Desktop.Tests;

/// <summary>What every screenshot of the game must be: the window's size, opaque, and a real picture (a blank or
/// single-colour frame means nothing was drawn; art and text give hundreds of colours).</summary>
internal static class ScreenshotCheck
{
    public static void AssertPicture(DesktopApp app, string png, TimeSpan limit)
    {
        Assert.True(app.WaitForExit(limit), "the game did not close after its screenshot\n" + app.Output);
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{app.Output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 4) colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours");
        var seeThrough = Enumerable.Range(0, image.Data.Length / 4).Count(p => image.Data[p * 4 + 3] != 255);
        Assert.True(seeThrough == 0, $"{seeThrough} pixels are not opaque");
    }
}
