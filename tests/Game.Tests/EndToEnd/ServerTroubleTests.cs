/*
 * Runs the whole game against a local server to check what the player sees and keeps when that
 * server is missing or refuses the session. Each test starts a GameRun on an install folder, pumps
 * it until it loads or shows a panel, then compares the game's own state with the save on disk,
 * the list of answered requests and the server's database. GameController, PanelModel and
 * LoadingController are reached through static members, so two runs must not be alive at once; the
 * shared collection keeps these tests from running in parallel.
 */
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Tests.Online;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>A server that is down at the first start, and a session token the server no longer accepts.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class ServerTroubleTests
{
    /// <summary>
    /// Picks the request that first carries the replaced token. AutoUpload also needs the account
    /// linked by email before the session is replaced.
    /// </summary>
    public enum NextRequest
    {
        /// <summary>The game restarts (a language change, say) and syncs.</summary>
        RestartSync,

        /// <summary>A linked account's five-minute upload.</summary>
        AutoUpload,
    }

    [Fact]
    public async Task A_first_start_without_the_server_shows_599_over_the_loading_screen_and_its_button_retries()
    {
        // The game needs an address before any server exists, so it gets the relay's, which leads
        // nowhere until Open is called with the real one.
        using var relay = new LoopbackRelay();
        using var install = new InstallFolder();
        using var run = new GameRun(relay.Url, install.Root);

        Assert.True(run.PumpUntil(() => PanelModel.IsSystemPanelShowing), "no error panel");

        Assert.Equal(599, GameController.instance!.LastErrorCode);
        Assert.False(GameController.IsGameLoaded);
        Assert.True(run.LoadingSceneLoaded);
        var loadingCanvas = LoadingController.Instance!.canvasParent!;
        var panel = Assert.Single(loadingCanvas.GameObject.GetComponentsInChildren<PanelScript>());
        Assert.Equal(LocalizationModel.GetLocalizedString("ERROR_CODE_599_TITLE"), panel.titleText!.text);
        Assert.Equal(LocalizationModel.GetLocalizedString("ERROR_CODE_599_DESC"), panel.descriptionText!.text);
        Assert.Equal(LocalizationModel.GetLocalizedString(QFConst.OKAY_LOCALIZATION_KEY), panel.yesButtonText!.text);
        Assert.NotEqual("ERROR_CODE_599_TITLE", panel.titleText.text);
        Assert.Null(run.PlayerId);
        // One second past the auto-save interval, so a save wrongly made behind the error panel
        // would be on disk by the next check.
        run.Play(GameController.AUTO_SAVE_TIME + 1);
        Assert.False(File.Exists(run.GameSavePath), "a game that never loaded was saved");
        Assert.False(panel.IsDestroyed);

        await using var server = await LocalServerFixture.StartAsync();
        relay.Open(server.BaseUrl);
        run.Tap(panel.yesButton!.GetComponent<RectTransform>()!);

        Assert.True(run.PumpUntilLoaded(), "the retry never finished loading");
        Assert.False(PanelModel.IsSystemPanelShowing);
        // The mark "!" stands before the request that failed. One failed and one answered creation
        // show that a tap on the button sends the request again exactly once.
        Assert.Equal(["!/account/create", "/account/create"], run.Answered);
        Assert.Equal(1, new ServerDatabase(server.DataDirectory).AccountCount());
        Assert.False(string.IsNullOrEmpty(run.PlayerId));
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public async Task A_known_account_plays_on_its_local_save_when_the_server_is_down()
    {
        using var install = new InstallFolder();
        // Held without a using, because the server must stop between the two runs; the finally
        // block stops it even when an assertion fails.
        var server = await LocalServerFixture.StartAsync();
        string? playerId;
        DateTimeOffset lastSave;
        try
        {
            // Declared inside the try, so this run is disposed before the finally block stops the
            // server, and closing the game never meets a dead one.
            using var first = new GameRun(server.BaseUrl, install.Root);
            Assert.True(first.PumpUntilLoaded(), "the first start never finished loading");
            first.Play(GameController.AUTO_SAVE_TIME + 1);
            playerId = first.PlayerId;
            lastSave = first.Clock!.LastSessionEndTimeUTC;
        }
        finally
        {
            await server.DisposeAsync();
        }

        // Same folder and same address as before, but nothing answers there now, so the local save
        // is all the game can load from.
        using var run = new GameRun(server.BaseUrl, install.Root);
        Assert.True(run.PumpUntilLoaded(), "an offline start of a known account never finished loading");

        Assert.Equal(["!/account/sync"], run.Answered);
        Assert.True(GameController.IsExistingAccount);
        Assert.Equal(playerId, run.PlayerId);
        // Compared in whole milliseconds, so a smaller difference between the value in memory and
        // the one loaded from the save does not fail the test.
        Assert.Equal(lastSave.ToUnixTimeMilliseconds(), run.Clock!.LastSessionEndTimeUTC.ToUnixTimeMilliseconds());
        Assert.False(PanelModel.IsSystemPanelShowing);
        var count = run.SaveCountOnDisk();
        run.Play(GameController.AUTO_SAVE_TIME + 1);
        Assert.Equal(count + 1, run.SaveCountOnDisk());
        Assert.Empty(run.Exceptions);
    }

    [Theory]
    [InlineData(NextRequest.RestartSync)]
    [InlineData(NextRequest.AutoUpload)]
    public async Task A_token_replaced_on_the_server_wipes_the_save_at_the_next_request_and_the_game_starts_as_a_new_account(NextRequest next)
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, install.Root);
        Assert.True(run.PumpUntilLoaded(), "the game never finished loading");
        if (next == NextRequest.AutoUpload) EmailSignUp.Link(run, server, "latte@bramblecup.example");
        run.Play(GameController.AUTO_SAVE_TIME + 1);
        var oldPlayer = run.PlayerId!;
        // Without a save on disk at this point, the later check that it was wiped would pass for
        // nothing.
        Assert.True(File.Exists(run.GameSavePath));
        var database = new ServerDatabase(server.DataDirectory);
        database.ReplaceSession(oldPlayer);
        var answersBefore = run.Answered.Count;

        // A restart syncs by itself, while the upload needs play time, so that case plays four
        // save intervals to reach it.
        if (next == NextRequest.RestartSync) GameController.RestartGame();
        else run.Play(4 * GameController.AUTO_SAVE_TIME);

        // The old account is also loaded and quiet, so the wait must see a different, non-null
        // player id as well; otherwise it could end before the refusal took effect.
        Assert.True(run.PumpUntil(() => GameController.IsGameLoaded && run.PlayerId is { } id && id != oldPlayer && !run.LoadingSceneLoaded && run.ServerQuiet),
            "the game never came back as a new account");
        Assert.False(GameController.IsExistingAccount);
        Assert.False(File.Exists(run.GameSavePath), "the old save was not wiped");
        Assert.Single(run.Host.Data.ListFolders("wiped"));
        Assert.False(PanelModel.IsSystemPanelShowing);
        // The refused answer never reached its caller; only the new account's creation did.
        Assert.Equal(["/account/create"], run.Answered.Skip(answersBefore));
        // The old account's row stays on the server and the new one is added beside it: 1 + 1 = 2.
        Assert.Equal(2, database.AccountCount());

        run.Play(GameController.AUTO_SAVE_TIME + 1);
        Assert.Equal(run.PlayerId, (string?)run.ReadGameSave().SelectToken("allSaveDict.AccountModel.account.PlayerID"));
        Assert.Empty(run.Exceptions);
    }
}
