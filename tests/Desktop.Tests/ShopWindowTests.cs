/*
 * Starts the desktop game with a shop panel already open and checks it from outside, through its
 * screenshot, its log and simulated clicks. The drawing cases check the picture first and then the
 * log for the panel that was asked for. The buying case clicks in the live window until the log
 * reports the purchase, then ends the process with TERM.
 */
namespace Bramblecup.Desktop.Tests;

/// <summary>The shop in the window: drawn in English and Japanese (a running boost, the store's sheet), and a held click on Buy buys.</summary>
[Collection(DisplayCollection.NAME)]
public sealed class ShopWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [DisplayTheory]
    [InlineData("shop", "en_US.UTF-8")]
    [InlineData("shop-boost", "en_US.UTF-8")]
    [InlineData("shop-sheet", "en_US.UTF-8")]
    [InlineData("shop", "ja_JP.UTF-8")]
    [InlineData("shop-boost", "ja_JP.UTF-8")]
    [InlineData("shop-sheet", "ja_JP.UTF-8")]
    public void The_shop_is_drawn_in_the_window(string panel, string language)
    {
        // The first two letters of the locale keep the names apart, as in shop-ja.png, so the six
        // cases can share one BRAMBLECUP_SHOTS folder.
        var png = Path.Combine(_temp.Path, $"{panel}-{language[..2]}.png");
        var environment = new Dictionary<string, string> { ["LANG"] = language, ["LC_ALL"] = language };
        using var app = DesktopApp.Start(environment, "--screenshot", png, "--frames", "300", "--open-panel", panel, "--data-dir", Path.Combine(_temp.Path, "data"));
        ScreenshotCheck.AssertPicture(app, png, Limit);
        Assert.Contains("panel opened: " + panel, app.Log);
        if (panel == "shop-sheet") Assert.Contains("Store sheet opened for bramblecup.diamonds3", app.Log);
        var shots = Environment.GetEnvironmentVariable("BRAMBLECUP_SHOTS");
        if (!string.IsNullOrEmpty(shots)) File.Copy(png, Path.Combine(shots, Path.GetFileName(png)), overwrite: true);
    }

    [DisplayFact]
    public void A_held_click_on_the_sheets_buy_button_buys_the_pack()
    {
        using var app = DesktopApp.Start("--open-panel", "shop-sheet", "--data-dir", Path.Combine(_temp.Path, "data"));
        var window = Xdotool.FindWindow(app.Id, "Bramblecup");
        Assert.True(app.WaitForLog("Store sheet opened for bramblecup.diamonds3", Limit), "the sheet never opened\n" + app.Log);

        // Buy sits right of centre near the bottom of the 540 x 960 game area.
        var bought = false;
        // Stops at the first logged purchase; 20 tries of up to 750 ms each give about 15 seconds
        // of waiting in all.
        for (var tries = 0; tries < 20 && !bought; tries++)
        {
            Xdotool.HeldClick(window, 370, 865);
            bought = app.WaitForLog("Purchase of Diamonds3 completed", TimeSpan.FromMilliseconds(750));
        }
        Assert.True(bought, "pressing Buy bought nothing\n" + app.Log);
        Assert.DoesNotContain("not waited for", app.Log);

        // This wait covers only the kill command; the next one waits for the game itself.
        System.Diagnostics.Process.Start("kill", ["-TERM", app.Id.ToString()]).WaitForExit();
        Assert.True(app.WaitForExit(Limit), "the game ignored TERM\n" + app.Output);
    }
}
