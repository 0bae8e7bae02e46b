namespace Bramblecup.Desktop.Tests;

/// <summary>The house advert in the window: drawn over the game with its countdown, and closed by a held click on its button.</summary>
[Collection(DisplayCollection.NAME)]
public sealed class AdvertWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private const string DISPLAYED = "[AdsModel] OnRewardedAdDisplayedEvent";
    private const string HIDDEN = "[AdsModel] OnRewardedAdHiddenEvent";
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [DisplayTheory]
    [InlineData("advert")]
    [InlineData("booster")]
    public void The_advert_and_the_booster_banner_are_drawn_in_the_window(string panel)
    {
        var png = Path.Combine(_temp.Path, panel + ".png");
        // The banner holds for 3.5 s after the game has loaded; the advert runs 15 s.
        var frames = panel == "advert" ? "420" : "150";
        using var app = DesktopApp.Start("--screenshot", png, "--frames", frames, "--open-panel", panel, "--data-dir", Path.Combine(_temp.Path, "data"));
        ScreenshotCheck.AssertPicture(app, png, Limit);
        Assert.Contains("panel opened: " + panel, app.Log);
        if (panel == "advert") Assert.Contains(DISPLAYED, app.Log);
        var shots = Environment.GetEnvironmentVariable("BRAMBLECUP_SHOTS");
        if (!string.IsNullOrEmpty(shots)) File.Copy(png, Path.Combine(shots, Path.GetFileName(png)), overwrite: true);
    }

    [DisplayFact]
    public void A_held_click_on_the_close_button_ends_the_advert_without_its_reward()
    {
        using var app = DesktopApp.Start("--open-panel", "advert", "--data-dir", Path.Combine(_temp.Path, "data"));
        var window = Xdotool.FindWindow(app.Id, "Bramblecup");
        Assert.True(app.WaitForLog(DISPLAYED, Limit), "the advert never showed\n" + app.Log);

        // The close button sits at the top right of the 540 x 960 game area.
        var closed = false;
        for (var tries = 0; tries < 20 && !closed; tries++)
        {
            Xdotool.HeldClick(window, 495, 45);
            closed = app.WaitForLog(HIDDEN, TimeSpan.FromMilliseconds(750));
        }
        Assert.True(closed, "pressing the advert's close button did not close it\n" + app.Log);
        Assert.DoesNotContain("OnRewardedAdReceivedRewardEvent", app.Log);

        System.Diagnostics.Process.Start("kill", ["-TERM", app.Id.ToString()]).WaitForExit();
        Assert.True(app.WaitForExit(Limit), "the game ignored TERM\n" + app.Output);
    }
}
