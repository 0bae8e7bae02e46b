/*
 * Starts the game headless against a real local server and checks what a first start, and then a
 * second one on the same data folder, leave on disk, in the server's database and in the list of
 * answered calls. Each test pumps frames until loading is done and plays on the game clock before
 * it reads the files. The game keeps process-wide state, so the first run is disposed before the
 * second starts, and what passes between them goes through the folder and the server.
 */
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Tests.Online;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>A device's first start and its next one, against the real server.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class FirstStartTests
{
    [Fact]
    public async Task A_new_player_loads_into_play_with_a_new_account_saved_and_crash_reports_tagged()
    {
        // Disposal runs in reverse order: the run ends first, then its folder is deleted, and the
        // server stops last.
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, install.Root);

        Assert.True(run.PumpUntilLoaded(), "the game never finished loading");

        Assert.True(run.PlaySceneLoaded);
        Assert.Equal(QFConst.PLAY_SCENE_NAME, run.Runtime.Scenes.ActiveScene?.Name);
        Assert.False(GameController.IsExistingAccount);
        // Answered leaves out store and time calls and marks a failed call with "!", so this one
        // entry means a single, successful account call.
        Assert.Equal(["/account/create"], run.Answered);
        var playerId = run.PlayerId;
        Assert.False(string.IsNullOrEmpty(playerId));
        Assert.Equal(1, new ServerDatabase(server.DataDirectory).AccountCount());
        Assert.Equal(playerId, run.Game.Services.AdMediation.UserId);

        // One second past the interval reaches the first autosave but not a second, hence the save
        // count of exactly 1 below.
        run.Play(GameController.AUTO_SAVE_TIME + 1);

        Assert.True(File.Exists(run.GameSavePath));
        Assert.True(File.Exists(run.LocalSettingsPath));
        var save = run.ReadGameSave();
        Assert.Equal(1, (int)save[SaveFile.SAVE_COUNT_KEY]!);
        Assert.Equal(playerId, (string?)save.SelectToken("allSaveDict.AccountModel.account.PlayerID"));
        Assert.Equal(run.Accounts!.CurrentUser!.SessionToken, (string?)save.SelectToken("allSaveDict.AccountModel.account.SessionToken"));

        CrashReportController.LogException(new InvalidOperationException("the oven would not light"));

        var line = JObject.Parse(Assert.Single(File.ReadAllLines(run.Host.Data.FullPath(CrashReporter.CRASH_LOG_FILE))));
        Assert.Equal(playerId, (string?)line["userId"]);
        Assert.Equal(CrashReportController.RELEASE_STAGE, (string?)line["releaseStage"]);
        Assert.True((bool)line["handled"]!);
        Assert.Contains("the oven would not light", (string?)line["message"]);
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public async Task A_second_start_on_the_same_device_syncs_the_same_account()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        string? playerId;
        DateTimeOffset quitAt;
        using (var first = new GameRun(server.BaseUrl, install.Root))
        {
            Assert.True(first.PumpUntilLoaded(), "the first start never finished loading");
            // Half an interval is too short for an autosave, so the count of 1 further down comes
            // from quitting alone.
            first.Play(GameController.AUTO_SAVE_TIME / 2);
            Assert.False(File.Exists(first.GameSavePath));
            // Closed before the first autosave: quitting saves.
            first.Runtime.App.RaiseQuitting();
            Assert.True(GameController.IsGameQuitting);
            Assert.Equal(1, first.SaveCountOnDisk());
            playerId = first.PlayerId;
            quitAt = first.Clock!.LastSessionEndTimeUTC;
            Assert.Empty(first.Exceptions);
        }

        using var second = new GameRun(server.BaseUrl, install.Root);
        Assert.True(second.PumpUntilLoaded(), "the second start never finished loading");

        Assert.True(GameController.IsExistingAccount);
        Assert.Equal(playerId, second.PlayerId);
        // Accepted by the server, so the saved session token was sent; no second account was made.
        Assert.Equal(["/account/sync"], second.Answered);
        Assert.Equal(1, new ServerDatabase(server.DataDirectory).AccountCount());
        Assert.Equal(quitAt.ToUnixTimeMilliseconds(), second.Clock!.LastSessionEndTimeUTC.ToUnixTimeMilliseconds());
        // The flag is static and was true when the first run ended, so this shows it did not carry
        // over.
        Assert.False(GameController.IsGameQuitting);
        Assert.Empty(second.Exceptions);
    }
}
