using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.Online;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>
/// A save that cannot reach the disk, on real files against the real local server: the player is told why, the
/// save is retried, and once the disk takes it again the play since is on disk.
/// </summary>
[Collection(EndToEndCollection.NAME)]
public sealed class FailedSaveRunTests
{
    [Fact]
    public async Task A_full_disk_is_told_to_the_player_once_and_the_save_is_retried_until_it_lands()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, install.Root);
        Assert.True(run.PumpUntilLoaded(), "the game never finished loading");
        foreach (var open in PanelModel.allPanels.ToList()) open.DestroyPanel();
        run.Host.RunFrames(30);

        run.Save!.Save();
        // Every write of the save goes through its temporary file: pointed at a device that is always full.
        var temp = run.GameSavePath + ".tmp";
        File.CreateSymbolicLink(temp, "/dev/full");
        CurrencyModel.instance!.AddCurrency(CurrencyType.HardCurrency, 1234, CurrencySource.None, null);
        var before = SavedGems(run);
        run.Save.Save();
        run.Host.RunFrames(10);

        Assert.True(run.Save.LastSaveFailed);
        var told = Assert.Single(PanelModel.allPanels, p => !p.IsDestroyed && p.titleText?.cachedText == SaveFailureNotice.TITLE_KEY);
        Assert.Contains("the disk is full", told.descriptionText!.text, StringComparison.Ordinal);
        var notice = SaveFailureNotice.instance!;
        Assert.True(notice.IsFailing);

        // Still full: retried, and told only once.
        run.Host.RunSeconds(SaveFailureNotice.RETRY_SECONDS * 2 + 1);
        Assert.True(notice.Retries >= 2, $"retried {notice.Retries} times");
        Assert.Single(PanelModel.allPanels, p => !p.IsDestroyed && p.titleText?.cachedText == SaveFailureNotice.TITLE_KEY);
        Assert.Equal(before, SavedGems(run));

        // Space again: the next retry lands the play since.
        File.Delete(temp);
        run.Host.RunSeconds(SaveFailureNotice.RETRY_SECONDS + 1);
        Assert.False(notice.IsFailing);
        Assert.False(run.Save.LastSaveFailed);
        Assert.NotEqual(before, SavedGems(run));
        Assert.Contains((CurrencyModel.instance.HardCurrency).ToString(System.Globalization.CultureInfo.InvariantCulture), SavedGems(run));
        Assert.Empty(run.Exceptions);
    }

    private static string SavedGems(GameRun run) => run.ReadGameSave().SelectToken("allSaveDict.CurrencyModel.hardCurrency")!.ToString(Newtonsoft.Json.Formatting.None);
}
