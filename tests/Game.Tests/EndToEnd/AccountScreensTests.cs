/*
 * Drives the account, settings, reminder and consent screens of a whole game against a local
 * server. A test starts a GameRun on a temporary install folder, waits until it has loaded, then
 * presses buttons through their handlers or through simulated touches. Requests finish only while
 * frames are pumped, so Submit waits for the server to go quiet before a test looks at the result.
 * Panels, models and controllers are reached through static instances, so they belong to the run
 * in progress and must be fetched again after a restart. Two runs on one folder stand for the same
 * device started twice, two folders for two devices.
 */
using Bramblecup.Engine.Audio;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Online.Consent;
using Bramblecup.Game.Online.Notifications;
using Bramblecup.Game.Online.SignIn;
using Bramblecup.Game.Tests.Online;
using Newtonsoft.Json;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>The settings panel, the sign-in panel against the local server, reminders on leaving and the consent
/// answer, in the whole game.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class AccountScreensTests
{
    /// <summary>
    /// One frame is run between creating the panel and handing it out, so that tests press buttons
    /// on a panel that has been through a frame.
    /// </summary>
    private static SettingsPanel OpenSettings(GameRun run)
    {
        var frame = PanelModel.instance!.CreateSettingsPanel()!;
        run.Host.RunFrame();
        return frame.GetComponent<SettingsPanel>()!;
    }

    /// <summary>
    /// Takes the last account panel in the list, so with several open the newest entry wins. It
    /// throws if none is there, which fails the test at the point where the panel should have
    /// opened.
    /// </summary>
    private static AccountLoginPanel OpenedAccountPanel(GameRun run)
    {
        run.Host.RunFrame();
        return PanelModel.allPanels.Select(p => p.GetComponent<AccountLoginPanel>()).Last(p => p is not null)!;
    }

    /// <summary>
    /// Use this for input that leads to a request. It returns once the server is quiet, whether the
    /// request succeeded or failed, so the caller must check the page to learn which.
    /// </summary>
    private static void Submit(GameRun run, AccountLoginPanel panel, string input)
    {
        panel.SetInput(input);
        panel.OnSubmit();
        Assert.True(run.PumpUntil(() => run.ServerQuiet), "the request was never answered");
    }

    /// <summary>
    /// Compares the cached text, which holds a key such as INVALID_EMAIL. Destroyed panels are
    /// skipped because they can still be in the list.
    /// </summary>
    private static bool ErrorShowing(string description) =>
        PanelModel.allPanels.Any(p => !p.IsDestroyed && p.descriptionText?.cachedText == description);

    [Fact]
    public async Task Volumes_apply_on_load_and_the_music_toggle_restores_the_medium_level_and_is_saved()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var folder = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, folder.Root);
        Assert.True(run.PumpUntilLoaded());
        var audio = run.Runtime.Audio;
        // These are the levels of a new save: -10 dB for music at Medium and -2 dB for effects at
        // High, the same names that the save is checked for at the end.
        Assert.Equal(-10f, audio.Music.VolumeDb);
        Assert.Equal(-2f, audio.Effects.VolumeDb);
        Assert.Equal(MusicEnum.CottonBar, AudioController.instance!.currentMusic!.MusicEnum);

        var panel = OpenSettings(run);
        Assert.True(panel.bgmButton!.IsOn);
        panel.bgmButton.Toggle(false);
        Assert.Equal(AudioBus.SilenceDb, audio.Music.VolumeDb);
        // The level is set to Low while music is off, so that a toggle which merely restored the
        // last level would be caught: switching on must give Medium, -10 dB.
        SettingsModel.instance!.SetMusicVolume(AudioVolume.Low);
        panel.bgmButton.Toggle(true);
        Assert.Equal(-10f, audio.Music.VolumeDb);

        // Switching effects off must not add a source to the effects bus, so the count is taken
        // just before. Switching them on again plays the confirm sound, which is then found among
        // the sources.
        var effectsBefore = audio.Sources.Count(s => s.Bus == audio.Effects);
        panel.sfxButton!.Toggle(false);
        Assert.Equal(effectsBefore, audio.Sources.Count(s => s.Bus == audio.Effects));
        panel.sfxButton.Toggle(true);
        Assert.Contains(audio.Sources, s => s.Clip.Name == nameof(SoundEnum.PanelConfirm));
        panel.notificationButton!.Toggle(false);

        run.Save!.Save();
        // Music reads Medium although Low was set in between, because the toggle stores the level
        // it restores.
        var saved = run.ReadGameSave().SelectToken("allSaveDict.SettingsModel")!;
        Assert.Equal("Medium", (string?)saved["MusicVolume"]);
        Assert.Equal("High", (string?)saved["SFXVolume"]);
        Assert.False((bool)saved["Notifications"]!);
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public async Task Sign_up_from_settings_links_the_account_and_a_second_device_logs_in_through_the_panel()
    {
        const string email = "pastry@bramblecup.example";
        await using var server = await LocalServerFixture.StartAsync();
        string firstPlayer;
        // The first device is closed at the end of this block, before the second starts, since
        // both runs use the same static instances. Only the player ID is carried over, for
        // comparison.
        using (var deviceA = new InstallFolder())
        using (var run = new GameRun(server.BaseUrl, deviceA.Root))
        {
            Assert.True(run.PumpUntilLoaded());
            var settings = OpenSettings(run);
            // A guest sees sign-up and no deletion. The two buttons change places once the account
            // is linked, without the settings panel being opened again.
            Assert.True(settings.signUpButton!.GameObject.ActiveSelf);
            Assert.False(settings.deleteAccountButton!.GameObject.ActiveSelf);
            settings.signUpButton.OnClick!();
            var panel = OpenedAccountPanel(run);
            Assert.Equal(AccountLoginPanel.Page.SignUp, panel.CurrentPage);

            // OnSubmit is called directly and no frame is pumped: the error must show at once, so
            // the address is refused before any answer from the server could arrive.
            panel.SetInput("not an address");
            panel.OnSubmit();
            Assert.True(ErrorShowing("INVALID_EMAIL"));
            Assert.Equal(AccountLoginPanel.Page.SignUp, panel.CurrentPage);

            // Spaces around the address are trimmed before it is checked and sent.
            Submit(run, panel, "  " + email + " ");
            Assert.Equal(AccountLoginPanel.Page.SignUpCode, panel.CurrentPage);
            // The code field keeps digits only, so "-12a3" becomes "123".
            panel.SetInput("-12a3");
            Assert.Equal("123", panel.inputField!.Text);

            // The wrong code is picked to differ from the real one: 000000, unless that happens to
            // be the code, in which case 111111.
            var code = server.LastCodeFor(email);
            var wrong = code == "000000" ? "111111" : "000000";
            Submit(run, panel, wrong);
            Assert.Equal(AccountLoginPanel.Page.SignUpCode, panel.CurrentPage);
            Assert.False(run.Accounts!.CurrentUser!.IsAccountLinked);

            Submit(run, panel, code);
            Assert.Equal(email, run.Accounts.CurrentUser.Email);
            // The right code closes the account panel and refreshes the settings panel beneath it.
            Assert.True(panel.panelScript!.IsDestroyed);
            Assert.Equal(email, settings.emailText!.text);
            Assert.True(settings.deleteAccountButton.GameObject.ActiveSelf);
            Assert.False(settings.signUpButton.GameObject.ActiveSelf);
            // Linking is followed by an upload of the save, so the server must go quiet a second
            // time before the answered requests are checked.
            Assert.True(run.PumpUntil(() => run.ServerQuiet));
            Assert.Contains("/account/upload_save", run.Answered);
            // Neither the code nor the panel's secret reaches the log.
            Assert.DoesNotContain(run.Host.Logged, e => e.Message.Contains(code, StringComparison.Ordinal) || e.Message.Contains(panel.clientSecret, StringComparison.Ordinal));
            firstPlayer = run.PlayerId!;
            Assert.Empty(run.Exceptions);
        }

        // A fresh folder gives a guest with another player ID. The log-in must replace that guest
        // with the first player, which shows only after the restart.
        using var deviceB = new InstallFolder();
        using var second = new GameRun(server.BaseUrl, deviceB.Root);
        Assert.True(second.PumpUntilLoaded());
        Assert.NotEqual(firstPlayer, second.PlayerId);
        OpenSettings(second).logInButton!.OnClick!();
        var login = OpenedAccountPanel(second);
        Assert.Equal(AccountLoginPanel.Page.LogIn, login.CurrentPage);
        Submit(second, login, email);
        Assert.Equal(AccountLoginPanel.Page.LogInCode, login.CurrentPage);
        Submit(second, login, server.LastCodeFor(email));
        var success = PanelModel.allPanels.Last(p => p.descriptionText?.cachedText == "ACCOUNT_LOGIN_SUCCESS");
        // The import is in the preferences before the old save files are gone.
        Assert.True(second.Save!.HasPlayerInfoInPreferences());
        Assert.False(File.Exists(second.GameSavePath));
        // Confirming the message restarts the game; the run has to load again before the player
        // and the account are read.
        success.yesButton!.OnClick!();
        Assert.True(second.PumpUntilLoaded(), "the restart into the imported account never finished loading");
        Assert.Equal(firstPlayer, second.PlayerId);
        Assert.Equal(email, second.Accounts!.CurrentUser!.Email);
        Assert.Empty(second.Exceptions);
    }

    [Fact]
    public async Task A_refused_sign_in_3019_starts_the_page_again_and_a_server_that_is_gone_leaves_the_page_as_it_was()
    {
        const string email = "runner@bramblecup.example";
        // Not declared with await using, because the test stops the server midway. The finally
        // block covers an earlier failure, and on the passing path it disposes a second time, so
        // the fixture must accept that.
        var server = await LocalServerFixture.StartAsync();
        using var folder = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, folder.Root);
        try
        {
            Assert.True(run.PumpUntilLoaded());
            PanelModel.instance!.CreateAccountLogInPanel((int)AccountLoginPanel.PanelType.SignUp);
            var panel = OpenedAccountPanel(run);
            var secret = panel.clientSecret;
            Submit(run, panel, email);
            Assert.Equal(AccountLoginPanel.Page.SignUpCode, panel.CurrentPage);
            // As in the sign-up test, this can never equal the real code. The loop below stops as
            // soon as the page changes, so no code is typed into the address field.
            var wrong = server.LastCodeFor(email) == "000000" ? "111111" : "000000";
            // The server gives up on the sign-in after five wrong codes (3019): the address is asked for again.
            for (var i = 0; i < 5 && panel.CurrentPage == AccountLoginPanel.Page.SignUpCode; i++) Submit(run, panel, wrong);
            Assert.Equal(AccountLoginPanel.Page.SignUp, panel.CurrentPage);
            // The panel keeps its secret when the page starts again, and the same address can then
            // be submitted for a new code.
            Assert.Equal(secret, panel.clientSecret);
            Assert.False(run.Accounts!.CurrentUser!.IsAccountLinked);

            Submit(run, panel, email);
            Assert.Equal(AccountLoginPanel.Page.SignUpCode, panel.CurrentPage);
            // With the server gone the request fails with the 599 error panel. The code page must
            // stay, so that the player can try again without asking for a new code.
            await server.DisposeAsync();
            Submit(run, panel, "123456");
            Assert.Equal(AccountLoginPanel.Page.SignUpCode, panel.CurrentPage);
            Assert.Contains(PanelModel.allPanels, p => !p.IsDestroyed && p.titleText?.cachedText == "ERROR_CODE_599_TITLE");
        }
        finally
        {
            await server.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_log_in_refused_with_3019_asks_for_the_address_again()
    {
        const string email = "waiter@bramblecup.example";
        await using var server = await LocalServerFixture.StartAsync();
        using var folder = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, folder.Root);
        Assert.True(run.PumpUntilLoaded());
        // The address must belong to an account before a log-in can get as far as the code page.
        EmailSignUp.Link(run, server, email);
        PanelModel.instance!.CreateAccountLogInPanel((int)AccountLoginPanel.PanelType.LogIn);
        var panel = OpenedAccountPanel(run);
        Submit(run, panel, email);
        Assert.Equal(AccountLoginPanel.Page.LogInCode, panel.CurrentPage);
        var wrong = server.LastCodeFor(email) == "000000" ? "111111" : "000000";
        // At most five tries, and none after the page has changed, since the input would then be
        // taken as an address.
        for (var i = 0; i < 5 && panel.CurrentPage == AccountLoginPanel.Page.LogInCode; i++) Submit(run, panel, wrong);
        Assert.Equal(AccountLoginPanel.Page.LogIn, panel.CurrentPage);
        // The panel forgets the address along with the page, and the save file must still exist
        // because nothing was imported.
        Assert.Equal(string.Empty, panel.email);
        Assert.True(File.Exists(run.GameSavePath), "a refused log-in touched the save");
    }

    [Fact]
    public async Task Deleting_needs_a_five_second_hold_and_restarts_as_a_new_guest()
    {
        const string email = "sous@bramblecup.example";
        await using var server = await LocalServerFixture.StartAsync();
        using var folder = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, folder.Root);
        Assert.True(run.PumpUntilLoaded());
        EmailSignUp.Link(run, server, email);
        var player = run.PlayerId;
        OpenSettings(run).deleteAccountButton!.OnClick!();
        var panel = OpenedAccountPanel(run);
        Assert.Equal(AccountLoginPanel.Page.DeleteAccount, panel.CurrentPage);
        // The hold is a real touch, so the button's rectangle is turned into a screen point first.
        var button = panel.deleteAccountButton!.GetComponent<Bramblecup.Engine.UI.RectTransform>()!;
        var at = Bramblecup.TestSupport.HeadlessScreen.ScreenOf(button);

        // Just short of five seconds: the time counted can still be read after release, and no
        // deletion may have been requested. The range leaves room for the frames around the hold.
        Hold(run, at, 4.9f);
        Assert.InRange(panel.DeleteHoldSeconds, 4.8f, 4.99f);
        Assert.True(run.ServerQuiet);
        Assert.DoesNotContain("/account/request_deletion", run.Answered);

        // This hold passes five seconds by itself, so the test does not depend on whether the
        // earlier 4.9 seconds are kept.
        Hold(run, at, 5.1f);
        Assert.True(run.PumpUntil(() => run.ServerQuiet));
        Assert.Contains("/account/request_deletion", run.Answered);
        // The restart begins only when this message is confirmed; until then the old player is
        // still in place.
        var alert = PanelModel.allPanels.Last(p => p.descriptionText?.cachedText == "ACCOUNT_DELETED");
        alert.yesButton!.OnClick!();
        Assert.True(run.PumpUntilLoaded());
        Assert.NotEqual(player, run.PlayerId);
        Assert.False(run.Accounts!.CurrentUser!.IsAccountLinked);
    }

    /// <summary>
    /// The press gets a frame of its own before the timed part, so the button is down for one frame
    /// more than the given seconds. The frames after release let the game see it before the caller
    /// checks anything.
    /// </summary>
    private static void Hold(GameRun run, System.Numerics.Vector2 at, float seconds)
    {
        run.Screen.Press(at);
        run.Host.RunFrame();
        run.Host.RunSeconds(seconds);
        run.Screen.Release();
        run.Host.RunFrame();
        run.Host.RunFrame();
    }

    [Fact]
    public async Task Leaving_schedules_the_new_player_reminders_in_the_stand_in_and_returning_cancels_them()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var folder = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, folder.Root);
        var file = Path.Combine(folder.Root, LocalNotificationStandIn.FILE_NAME);
        // Pausing before loading has finished must not write a file, so this has to come before
        // PumpUntilLoaded.
        run.Runtime.App.RaisePause(true);
        Assert.False(File.Exists(file), "a pause before the game has loaded scheduled reminders");
        run.Runtime.App.RaisePause(false);

        Assert.True(run.PumpUntilLoaded());
        run.Runtime.App.RaisePause(true);
        var scheduled = JsonConvert.DeserializeObject<List<ScheduledNotification>>(File.ReadAllText(file))!;
        // The cast cuts off the fraction, so a reminder even slightly less than 4 hours away would
        // read as 3. Keep this check directly after the pause, before any frame is run.
        Assert.Equal([4, 10, 24, 48], scheduled.Select(n => (int)(n.FireTimeUtc - run.Runtime.Clock.UtcNow).TotalHours));
        // No repeat interval means that each reminder fires once.
        Assert.All(scheduled, n => Assert.Null(n.RepeatInterval));
        Assert.All(scheduled, n => Assert.Equal(NotificationsController.ANDROID_CHANNEL_ID, n.Channel));
        // The texts are in the player's language, not keys.
        Assert.Equal(Bramblecup.Game.App.Localization.LocalizationModel.GetLocalizedString(NotificationsScheduler.REMINDER_4H), scheduled[0].Text);
        Assert.NotEqual(NotificationsScheduler.REMINDER_4H, scheduled[0].Text);
        run.Runtime.App.RaisePause(false);
        Assert.False(File.Exists(file));

        // With notifications switched off, the same pause must leave no file behind.
        SettingsModel.instance!.SetNotifications(false);
        run.Runtime.App.RaisePause(true);
        Assert.False(File.Exists(file));
        run.Runtime.App.RaisePause(false);
    }

    [Fact]
    public async Task Accepting_the_consent_panel_is_remembered_in_the_preferences()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var folder = new InstallFolder();
        // The first run is disposed before the second opens the same folder, so the acceptance can
        // only come from what was stored there.
        using (var run = new GameRun(server.BaseUrl, folder.Root))
        {
            Assert.True(run.PumpUntilLoaded());
            Assert.False(GDPRController.IsPrivacyPolicyAccepted(run.Runtime));
            var panel = GDPRController.CreateGdprPanel(run.Runtime, PanelModel.instance!.HUDCanvas!.Transform);
            run.Host.RunFrame();
            // Opening the policy must leave the panel up; only accepting closes it, and the frame
            // after each press lets a destruction take effect.
            panel.privacyPolicyButton!.OnClick!();
            run.Host.RunFrame();
            Assert.False(panel.GameObject.IsDestroyed);
            panel.acceptButton!.OnClick!();
            run.Host.RunFrame();
            Assert.True(panel.GameObject.IsDestroyed);
        }
        using var again = new GameRun(server.BaseUrl, folder.Root);
        Assert.True(again.PumpUntilLoaded());
        Assert.True(GDPRController.IsPrivacyPolicyAccepted(again.Runtime));
    }
}
