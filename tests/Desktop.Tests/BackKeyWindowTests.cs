using System.Text.RegularExpressions;

namespace Bramblecup.Desktop.Tests;

/// <summary>Escape in the window, as a key tapped at once (press and release between two frames): on every
/// <c>--open-panel</c> view it closes what is open on top, or asks to quit when nothing it may close is.</summary>
[Collection(DisplayCollection.NAME)]
public sealed partial class BackKeyWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private const int AT_ONCE = 4;
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [DisplayFact]
    public void Escape_on_every_open_panel_view_closes_it_or_asks_to_quit()
    {
        var outcomes = new List<string>();
        foreach (var batch in OpenPanelCatalog.Names.Chunk(AT_ONCE))
        {
            // Started together, keyed one after the other: the key goes to whichever window has the focus. A screenshot
            // run plays without the focus, so the others load meanwhile; it is stopped long before its frame comes.
            var apps = batch.Select(name => (Name: name, App: DesktopApp.Start("--data-dir", Path.Combine(_temp.Path, name), "--open-panel", name,
                "--screenshot", Path.Combine(_temp.Path, name + ".png"), "--frames", "20000"))).ToList();
            try
            {
                foreach (var (name, app) in apps)
                {
                    var window = Xdotool.FindWindow(app.Id, "Bramblecup");
                    Assert.True(app.WaitForLog("panel opened: " + name, Limit), $"{name} never opened\n" + app.Log);
                    Thread.Sleep(3000); // openers that wait for the shop, the stage or a routine
                    Xdotool.Run("windowfocus", "--sync", window);
                    Xdotool.Run("key", "Escape");
                    Assert.True(app.WaitForLog("back key: ", TimeSpan.FromSeconds(10)), $"Escape did nothing on {name}\n" + app.Log);
                    outcomes.Add($"{name}: {BackKeyLine().Match(app.Log).Groups[1].Value}");
                }
            }
            finally
            {
                foreach (var (_, app) in apps) app.Dispose();
            }
        }

        Assert.All(outcomes, o => Assert.Matches(": (closed |cancelled |asked to quit)", o));
        // The views that open something closable close it; the guidance views and the forced choices ask to quit.
        Assert.Contains("map: closed Map", outcomes);
        Assert.Contains("shop-sheet: cancelled the store sheet", outcomes);
        Assert.Contains("advert: closed the advert", outcomes);
        Assert.Contains("wardrobe: closed WardrobeScreen", outcomes);
        Assert.Contains("upgrade-hand: asked to quit", outcomes);
    }

    [GeneratedRegex("back key: (.*)")]
    private static partial Regex BackKeyLine();
}
