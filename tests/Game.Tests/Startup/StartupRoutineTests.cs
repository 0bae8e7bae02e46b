/*
 * Follows the start-up sequence from the loading scene to the loaded game, and to the places where
 * it stops. The fake account decides whether the ad id and account steps succeed, fail or never
 * answer. Probes in the play scene journal the phases, and the fixture's panels show what the
 * player would be told. Failing cases run until a system panel shows, as the game never reports
 * itself loaded there.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Tests.Startup;

[Collection(StartupCollection.NAME)]
public sealed class StartupRoutineTests
{
    [Fact]
    public void Fresh_start_offline_stops_at_the_account_step_with_one_system_panel_on_the_loading_screen()
    {
        // No fake account is passed, so the account service set up by the installation itself
        // answers.
        using var f = new StartupFixture();

        Assert.True(f.Host.RunUntil(() => f.Panels.IsSystemPanelShowing, 300));
        // More frames after the failure show that start-up stays stopped and neither goes on nor
        // opens another panel.
        f.Host.RunFrames(30);

        Assert.False(GameController.IsGameLoaded);
        Assert.False(GameController.IsExistingAccount);
        Assert.Equal(599, GameController.instance!.LastErrorCode);
        var panel = Assert.Single(f.Panels.OpenPanels());
        Assert.True(panel.IsSystemPanel);
        Assert.False(panel.IsBackButtonCloseable);
        Assert.Equal(QFConst.LOADING_SCENE_NAME, panel.GameObject.Scene!.Name);
        Assert.True(f.LoadingSceneLoaded);
        Assert.DoesNotContain(f.Journal, e => e.EndsWith(":SaveLoaded") || e.EndsWith(":GameLoaded"));
        Assert.False(f.Save!.CanSave);
    }

    [Fact]
    public void The_error_panels_button_restarts_from_the_loading_scene_and_tries_the_account_again()
    {
        var account = new FakeAccountStartup { CreateSucceeds = false, FailureCode = 1001 };
        using var f = new StartupFixture(account);
        Assert.True(f.Host.RunUntil(() => f.Panels.IsSystemPanelShowing, 300));
        var firstController = GameController.instance;
        var panel = Assert.Single(f.Panels.OpenPanels());

        // Set before the tap, so the account call made by the restarted game succeeds.
        account.CreateSucceeds = true;
        f.TapButton(panel, "YesButton");

        Assert.True(f.RunUntilLoaded());
        // One call failed before the restart and one succeeded after it.
        Assert.Equal(2, account.CreateOrSyncCalls);
        Assert.NotSame(firstController, GameController.instance);
        Assert.True(firstController!.IsDestroyed);
        // The button does not close its panel; it goes because the restart destroys its object.
        Assert.Empty(f.Panels.OpenPanels());
    }

    /// <summary>
    /// With 599, a configured local server log selects the local server message, and its absence
    /// the ordinary one for 599. With 1001 the log path makes no difference, as the message follows
    /// the code.
    /// </summary>
    [Theory]
    [InlineData(599, true, "local")]
    [InlineData(599, false, "internet")]
    [InlineData(1001, true, "code")]
    public void An_unreachable_own_server_is_named_with_its_log_not_blamed_on_the_internet(int code, bool ownServer, string expected)
    {
        const string logPath = "/data/bramblecup.log";
        var settings = new GameSettings { MediationSdkKey = "test-key", LocalServerLog = ownServer ? logPath : null };
        using var f = new StartupFixture(new FakeAccountStartup { CreateSucceeds = false, FailureCode = code }, settings);
        Assert.True(f.Host.RunUntil(() => f.Panels.IsSystemPanelShowing, 300));

        var panel = Assert.Single(f.Panels.OpenPanels());
        switch (expected)
        {
            case "local":
                Assert.Equal(GameController.LOCAL_SERVER_TITLE_KEY, panel.TitleKey);
                // This panel receives finished text instead of a key, so the log path can be found
                // in DescriptionKey.
                Assert.Contains(logPath, panel.DescriptionKey);
                Assert.DoesNotContain("internet", panel.DescriptionKey, StringComparison.OrdinalIgnoreCase);
                Assert.Contains(f.Host.Logged, e => e.Message.Contains("could not be reached; its log is " + logPath));
                break;
            case "internet":
                Assert.Equal("ERROR_CODE_599_DESC", panel.DescriptionKey);
                break;
            default:
                Assert.Equal("ERROR_CODE_1001_DESC", panel.DescriptionKey);
                break;
        }
    }

    [Fact]
    public void A_second_failure_while_the_system_panel_shows_adds_no_second_panel()
    {
        var account = new FakeAccountStartup { CreateSucceeds = false };
        using var f = new StartupFixture(account);
        Assert.True(f.Host.RunUntil(() => f.Panels.IsSystemPanelShowing, 300));

        // Runs the account step again while the first panel is still up, which fails a second
        // time.
        GameController.instance!.InitGame();
        f.Host.RunFrames(5);

        // Two calls prove that the second failure took place, so the single panel is not just the
        // result of nothing having happened.
        Assert.Equal(2, account.CreateOrSyncCalls);
        Assert.Single(f.Panels.OpenPanels());
    }

    [Fact]
    public void Successful_start_raises_each_phase_once_in_order_and_in_creation_order_within_a_phase()
    {
        using var f = new StartupFixture(new FakeAccountStartup());

        Assert.True(f.RunUntilLoaded());
        // Extra frames would expose a phase raised twice after loading.
        f.Host.RunFrames(10);

        Assert.Equal(new[]
        {
            "A:ParseInfodocs", "B:ParseInfodocs", "A:SaveLoaded", "B:SaveLoaded",
            "A:ModelsLoaded", "B:ModelsLoaded", "A:GameLoaded", "B:GameLoaded",
        }, f.Journal);
        // The flag must already be true inside the GameLoaded handlers, so features can rely on it
        // there.
        Assert.True(f.Runtime.Scenes.FindObjectOfType<PhaseProbe>()!.LoadedFlagAtGameLoaded);
        Assert.True(f.Save!.CanSave);
        Assert.False(GameController.IsGameQuitting);
    }

    [Fact]
    public void A_known_account_without_network_plays_on_with_both_autosave_loops()
    {
        // The account call fails, but a logged-in current account is on the device, and that is
        // enough to go on.
        var account = new FakeAccountStartup { CreateSucceeds = false, IsLoggedIn = true, HasCurrentAccount = true, IsAccountLinked = true };
        using var f = new StartupFixture(account);

        Assert.True(f.RunUntilLoaded());

        // One routine saves and one uploads; both run although the account call failed.
        Assert.Equal(2, f.Runtime.Routines.Count);
        Assert.Empty(f.Panels.OpenPanels());
    }

    [Fact]
    public void A_throwing_phase_handler_is_logged_and_the_later_handlers_and_phases_still_run()
    {
        using var f = new StartupFixture(new FakeAccountStartup(), start: false);
        // Added behind the controller after the probes were, so it comes ahead of them and its
        // handler throws before theirs run.
        f.Game.PlayScene.AddAfter(PlaySceneBuilder.GAME_CONTROLLER, "Thrower",
            c => c.CreateRoot("Thrower").AddComponent(new ThrowingSubscriber()));
        f.Game.Start();

        Assert.True(f.RunUntilLoaded());

        // The logged message names the phase whose handler failed, not just the inner text "broken
        // feature".
        Assert.Contains(f.Host.Exceptions, e => e.Message.Contains("SaveLoaded handler"));
        Assert.Contains("A:SaveLoaded", f.Journal);
        Assert.Contains("B:GameLoaded", f.Journal);
    }

    [Fact]
    public void The_player_id_goes_to_the_ad_sdk_and_a_left_session_token_to_the_account()
    {
        var account = new FakeAccountStartup { HasCurrentAccount = true, IsLoggedIn = true, PlayerId = "p-42" };
        // The preferences below are read during start-up, so they have to be written before Start.
        using var f = new StartupFixture(account, start: false);
        f.Runtime.Preferences.SetString("PlayerID_Production", "p-backup");
        f.Runtime.Preferences.SetString("SessionToken_Production", "token-9");
        f.Runtime.Preferences.SetString("SaveFile_Production", "{}");
        f.Game.Start();

        Assert.True(f.RunUntilLoaded());

        Assert.Equal("token-9", account.LastSession);
        // The stored save entry is removed from the preferences in the course of start-up.
        Assert.False(f.Runtime.Preferences.HasKey("SaveFile_Production"));
        // The account's own id wins over the backup "p-backup", which counts only when the account
        // has none.
        Assert.Equal("p-42", f.Game.Services.AdMediation.UserId);
    }

    [Fact]
    public void No_ad_id_means_start_up_waits_without_a_time_out()
    {
        var account = new FakeAccountStartup { AnswerAdId = false };
        using var f = new StartupFixture(account);

        // Thirty simulated seconds without an answer; the fake never calls back.
        f.Host.RunSeconds(30);

        // One request and no account call: start-up neither asks again nor skips the step.
        Assert.Equal(1, account.AdIdRequests);
        Assert.Equal(0, account.CreateOrSyncCalls);
        Assert.False(GameController.IsGameLoaded);
        Assert.True(f.LoadingSceneLoaded);
    }

    private sealed class ThrowingSubscriber : Component
    {
        /// <summary>
        /// Needs the controller to exist already, as the probes do. The handler throws each time
        /// the phase is raised.
        /// </summary>
        protected override void Awake() => GameController.instance!.SaveLoadedDelegate += () => throw new InvalidOperationException("broken feature");
    }
}
