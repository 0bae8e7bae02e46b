namespace Bramblecup.Desktop.Tests;

/// <summary>The settings panel (music switched off) and the sign-up page drawn in the window, in English and
/// Japanese: each screenshot is a full, opaque picture with many colours.</summary>
[Collection(DisplayCollection.NAME)]
public sealed class PanelWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [DisplayFact]
    public void Music_streams_through_a_sound_device()
    {
        // OpenAL's null device plays (to nowhere) where the machine has no sound card.
        var environment = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" };
        var png = Path.Combine(_temp.Path, "music.png");
        using var app = DesktopApp.Start(environment, "--screenshot", png, "--frames", "420", "--data-dir", Path.Combine(_temp.Path, "data"));
        Assert.True(app.WaitForExit(Limit), "the game did not close after its screenshot\n" + app.Output);
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{app.Output}");
        Assert.Contains("Streaming track 'CottonBar'", app.Log);
        Assert.DoesNotContain("could not play", app.Log);
        Assert.DoesNotContain("Audio device failed", app.Log);
    }

    [DisplayTheory]
    [InlineData("settings", "en_US.UTF-8")]
    [InlineData("settings", "ja_JP.UTF-8")]
    [InlineData("sign-up", "en_US.UTF-8")]
    [InlineData("sign-up", "ja_JP.UTF-8")]
    public void A_panel_is_drawn_in_the_window(string panel, string language)
    {
        var png = Path.Combine(_temp.Path, $"{panel}-{language[..2]}.png");
        var environment = new Dictionary<string, string> { ["LANG"] = language, ["LC_ALL"] = language };
        using var app = DesktopApp.Start(environment, "--screenshot", png, "--frames", "420", "--open-panel", panel, "--data-dir", Path.Combine(_temp.Path, "data"));
        ScreenshotCheck.AssertPicture(app, png, Limit);
        Assert.Contains("panel opened: " + panel, app.Log);
        var shots = Environment.GetEnvironmentVariable("BRAMBLECUP_SHOTS");
        if (!string.IsNullOrEmpty(shots)) File.Copy(png, Path.Combine(shots, Path.GetFileName(png)), overwrite: true);
    }
}
