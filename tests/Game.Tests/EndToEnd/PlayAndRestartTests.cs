/*
 * Counts saves, uploads and account calls over long stretches of game time, then across a restart
 * inside one run and across a move to a second device. The tests take a count or time stamp, play
 * a known number of intervals and compare the difference, so a duplicated or missing loop shows up
 * as a wrong number. GameRun's properties look up the current singletons on each read, so after a
 * restart the same expression reaches the new game's objects; old values have to be captured
 * beforehand. The list of answered calls, in contrast, runs on through a restart.
 */
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Clock;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Tests.Online;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>Minutes of play on the game clock: the autosave, the upload of a linked account, and a restart mid-play.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class PlayAndRestartTests
{
    [Fact]
    public async Task Six_minutes_of_play_rewrite_the_save_each_minute_and_upload_a_linked_account_once()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, install.Root);
        Assert.True(run.PumpUntilLoaded(), "the game never finished loading");
        EmailSignUp.Link(run, server, "baker@bramblecup.example");
        var playerId = run.PlayerId!;
        var database = new ServerDatabase(server.DataDirectory);

        Assert.Equal(["/account/create", "/account/registration_or_login/initiate", "/account/registration/finalize", "/account/upload_save"], run.Answered);
        // Parsed before any play, because the later upload replaces this copy in the database and
        // the two save counts are compared at the end.
        var atSignUp = JObject.Parse(database.UploadedSave(playerId)!);

        // The extra second puts the measurement just after an autosave, so the five whole
        // intervals that follow contain exactly five more. From a count of 3, for example, the
        // expected total is 3 + 5 + 2 = 10.
        run.Play(GameController.AUTO_SAVE_TIME + 1);
        var firstCount = run.SaveCountOnDisk();
        var firstWrite = File.GetLastWriteTimeUtc(run.GameSavePath);
        var answers = run.Answered.Count;

        run.Play(5 * GameController.AUTO_SAVE_TIME);

        // Five more minutes, plus the upload loop's own save and the one the upload makes.
        Assert.Equal(firstCount + 5 + 2, run.SaveCountOnDisk());
        Assert.True(File.GetLastWriteTimeUtc(run.GameSavePath) > firstWrite);
        // Skipping the answers counted earlier leaves those of the five intervals: one upload, and
        // a failed one would read "!/account/upload_save" and not match.
        Assert.Equal(["/account/upload_save"], run.Answered.Skip(answers));

        var uploaded = JObject.Parse(database.UploadedSave(playerId)!);
        Assert.True((int)uploaded[SaveFile.SAVE_COUNT_KEY]! > (int)atSignUp[SaveFile.SAVE_COUNT_KEY]!, "the loop's upload did not replace the sign-up's");
        Assert.Equal(playerId, (string?)uploaded.SelectToken("allSaveDict.AccountModel.account.PlayerID"));
        Assert.Equal("baker@bramblecup.example", (string?)uploaded.SelectToken("allSaveDict.AccountModel.account.Email"));
        Assert.Equal("", (string?)uploaded.SelectToken("allSaveDict.AccountModel.account.SessionToken"));
        Assert.NotNull(uploaded.SelectToken("allSaveDict.QFTime." + QFTime.LAST_SESSION_END_TIME_KEY));
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public async Task A_language_change_restarts_mid_play_and_the_same_account_comes_back_with_its_saved_values_and_one_autosave()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, install.Root);
        Assert.True(run.PumpUntilLoaded(), "the game never finished loading");
        run.Play(2 * GameController.AUTO_SAVE_TIME + 10);
        var playerId = run.PlayerId;
        // Kept to prove by reference, after the restart, that a new controller has replaced this
        // one.
        var oldController = GameController.instance;
        Assert.Equal(Language.English, LocalizationModel.currentLanguage);

        // The player opens the picker, taps French and confirms: the language is saved and the game restarts.
        var picker = PanelModel.instance!.CreatePanel(LanguageSelectPanel.PANEL_PATH)!.GetComponent<LanguageSelectPanel>()!;
        run.Host.RunFrames(30);
        run.Tap(picker.Items.Single(i => i.Language == Language.French).GetComponent<RectTransform>()!);
        var confirmation = picker.Confirmation ?? throw new Xunit.Sdk.XunitException("no confirmation after the tap");
        run.Host.RunFrames(30);
        var endOfSession = run.Clock!.LastSessionEndTimeUTC;
        run.Tap(confirmation.yesButton!.GetComponent<RectTransform>()!);
        // The tap must already have cleared the loaded flag: PumpUntil tests its condition before
        // running a frame, so a flag still true could end the wait below on the old game.
        Assert.False(GameController.IsGameLoaded);
        // Read before pumping on, while Clock still gives the time that the confirmation saved;
        // after the restart it gives the value loaded from disk, which is compared with this one.
        var savedEnd = run.Clock!.LastSessionEndTimeUTC;
        Assert.True(savedEnd > endOfSession, "the confirmed change did not save");

        Assert.True(run.PumpUntilLoaded(), "the restart never finished loading");

        Assert.NotSame(oldController, GameController.instance);
        Assert.True(GameController.IsExistingAccount);
        Assert.Equal(playerId, run.PlayerId);
        Assert.Equal(Language.French, LocalizationModel.currentLanguage);
        Assert.Equal("French", (string?)run.ReadLocalSettings().SelectToken("allSaveDict.LocalizationModel." + LocalizationModel.LANGUAGE_SAVE_KEY));
        // The save keeps milliseconds.
        Assert.Equal(savedEnd.ToUnixTimeMilliseconds(), run.Clock!.LastSessionEndTimeUTC.ToUnixTimeMilliseconds());
        // Both loads are in one list since the run itself was not rebuilt: the first created the
        // account, the restart synced it.
        Assert.Equal(["/account/create", "/account/sync"], run.Answered);

        // One loop of each kind: the old run's would write a second time within the minute.
        Assert.Equal(2, run.Runtime.Routines.Count);
        var count = run.SaveCountOnDisk();
        // Half a second past the interval is two frames of 0.25, enough for one autosave and far
        // too little for a second by the same loop.
        run.Play(GameController.AUTO_SAVE_TIME + 0.5);
        Assert.Equal(count + 1, run.SaveCountOnDisk());
        // One pause save: the old controller no longer listens to the app.
        run.Runtime.App.RaisePause(true);
        run.Runtime.App.RaisePause(false);
        // One save from the autosave and one from the pause make two; resuming adds none.
        Assert.Equal(count + 2, run.SaveCountOnDisk());
        Assert.Empty(run.Exceptions);

        // One exception, one crash line and one alert: no handler of the old scene answers as well.
        run.Runtime.Log.Exception(new InvalidOperationException("a broken recipe"));
        run.Host.RunFrame();
        var crashLines = File.ReadAllLines(run.Host.Data.FullPath(CrashReporter.CRASH_LOG_FILE));
        Assert.Equal(playerId, (string?)JObject.Parse(Assert.Single(crashLines))["userId"]);
        // The text is looked up now, in French, as the alert's was; a fixed English string would
        // not match.
        Assert.Single(PanelModel.allPanels, p => p.descriptionText?.text == LocalizationModel.GetLocalizedString(ExceptionHandler.DESCRIPTION_KEY));
    }

    [Fact]
    public async Task A_second_device_logs_in_with_the_mailed_code_and_continues_as_the_uploaded_account()
    {
        const string email = "barista@bramblecup.example";
        await using var server = await LocalServerFixture.StartAsync();
        string firstPlayer;
        // The first device's run and folder are both gone before the second starts, so the account
        // can reach it only through the server.
        using (var deviceA = new InstallFolder())
        using (var run = new GameRun(server.BaseUrl, deviceA.Root))
        {
            Assert.True(run.PumpUntilLoaded(), "the first device never finished loading");
            EmailSignUp.Link(run, server, email);
            // Playing past the upload interval lets the game's own upload loop run, beyond the
            // upload made at sign-up.
            run.Play(GameController.AUTO_UPLOAD_TIME + 1);
            firstPlayer = run.PlayerId!;
            Assert.Empty(run.Exceptions);
        }

        using var deviceB = new InstallFolder();
        using var second = new GameRun(server.BaseUrl, deviceB.Root);
        Assert.True(second.PumpUntilLoaded(), "the second device never finished loading");
        var guest = second.PlayerId;
        // The second device first gets an account of its own, so the later match with the first
        // player can come only from the import.
        Assert.NotEqual(firstPlayer, guest);

        EmailSignUp.LogInAndImport(second, server, email);
        Assert.True(second.PumpUntilLoaded(), "the restart into the imported account never finished loading");

        Assert.Equal(firstPlayer, second.PlayerId);
        Assert.True(GameController.IsExistingAccount);
        Assert.Equal(email, second.Accounts!.CurrentUser!.Email);
        // The imported save carried no token; the log-in's own was installed and the server took it.
        Assert.False(string.IsNullOrEmpty(second.Accounts.CurrentUser.SessionToken));
        Assert.Equal("/account/sync", second.Answered[^1]);
        // The log-in hands the imported account to the restart through the preferences, and
        // nothing of it may remain there once the game has loaded.
        Assert.False(second.Save!.HasPlayerInfoInPreferences());
        // The import deleted the guest's save files, so this file was written afterwards, under
        // the imported account.
        Assert.Equal(firstPlayer, (string?)second.ReadGameSave().SelectToken("allSaveDict.AccountModel.account.PlayerID"));
        Assert.Empty(second.Exceptions);
    }
}
