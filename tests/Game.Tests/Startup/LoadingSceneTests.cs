/*
 * Checks when the loading screen may go and what happens while it shows: its minimum stay, the
 * wait for the ad SDK, the data given to that SDK and the progress bar. Tests drive a headless
 * game frame by frame and read scenes, services and the bar in between.
 */
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Tests.Startup;

[Collection(StartupCollection.NAME)]
public sealed class LoadingSceneTests
{
    /// <summary>
    /// Runs with small and large frame steps, since the minimum is measured in time and must not
    /// depend on the number of frames.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void The_loading_screen_stays_at_least_one_second_even_when_everything_is_instant(float frameStep)
    {
        using var f = new StartupFixture(new FakeAccountStartup());
        var controller = f.Runtime.Scenes.FindObjectOfType<LoadingController>()!;

        Assert.True(f.Host.RunUntil(() => !f.LoadingSceneLoaded, 600, frameStep));

        Assert.True(GameController.IsGameLoaded);
        Assert.True(f.Runtime.Time.RealTime >= controller.StartTime + LoadingController.MINIMUM_SECONDS);
        // The loading scene must be gone and the play scene be the one left beside the persistent
        // scene.
        Assert.Equal(QFConst.PLAY_SCENE_NAME, Assert.Single(f.Runtime.Scenes.LoadedScenes, s => s != f.Runtime.Scenes.Persistent).Name);
    }

    [Fact]
    public void The_play_scene_is_not_loaded_until_the_ad_sdk_reports_ready()
    {
        using var f = new StartupFixture(new FakeAccountStartup(), new GameSettings { MediationSdkKey = "" });

        // Well beyond the one-second minimum, so it is the ad SDK that still holds the loading
        // screen.
        f.Host.RunSeconds(5);

        Assert.Null(f.Runtime.Scenes.GetScene(QFConst.PLAY_SCENE_NAME));
        Assert.False(f.Game.Services.AdMediation.IsReady);
        Assert.True(f.LoadingSceneLoaded);
    }

    [Fact]
    public void The_ad_sdk_gets_the_key_consent_and_the_backed_up_player_id()
    {
        using var f = new StartupFixture(new FakeAccountStartup { PlayerId = null }, start: false);
        // The account has no player id here, so the id stored in the preferences has to be used.
        // It must be written before the start.
        f.Runtime.Preferences.SetString("PlayerID_Production", "p-backup");
        f.Game.Start();

        f.Host.RunFrame();

        var sdk = f.Game.Services.AdMediation;
        Assert.True(sdk.IsReady);
        Assert.True(sdk.HasUserConsent);
        Assert.Equal("p-backup", sdk.UserId);
    }

    [Fact]
    public void The_progress_bar_follows_the_loading_steps_and_is_full_only_once_the_game_has_loaded()
    {
        var account = new FakeAccountStartup { HoldAccountStep = true };
        using var f = new StartupFixture(account);
        var bar = f.Runtime.Scenes.FindObjectOfType<ProgressDisplayAnchor>()!;
        var shown = new List<float>();

        f.Host.RunFrame();
        shown.Add(bar.CurrentPercent);
        // The condition also records the bar on each check, which gives a sample for the order
        // test below.
        Assert.True(f.Host.RunUntil(() => { shown.Add(bar.CurrentPercent); return account.CreateOrSyncCalls > 0; }, 600));
        f.Host.RunSeconds(3); // the account step takes its time: the bar waits part-way
        shown.Add(bar.CurrentPercent);
        Assert.InRange(shown[0], 0f, 0.35f);
        // Between 0.4 and 0.9 while the account step is held: past the early steps, but visibly
        // not finished.
        Assert.InRange(shown[^1], 0.4f, 0.9f);
        Assert.False(GameController.IsGameLoaded);

        account.FinishAccountStep();
        Assert.True(f.Host.RunUntil(() => { shown.Add(bar.CurrentPercent); return GameController.IsGameLoaded; }, 600));
        // One more frame lets the bar show the step that completed loading.
        f.Host.RunFrame();
        shown.Add(bar.CurrentPercent);

        Assert.Equal(1f, shown[^1]);
        // Sorting the samples must change nothing; equal neighbours are fine, a drop is not.
        Assert.Equal(shown.Order(), shown); // never goes back
        Assert.True(shown.Distinct().Count() >= 3, "the bar moved in fewer than three steps: " + string.Join(", ", shown.Distinct()));
    }

    [Fact]
    public void The_progress_bar_ends_full_and_the_process_settings_are_applied()
    {
        using var f = new StartupFixture(new FakeAccountStartup());
        var bar = f.Runtime.Scenes.FindObjectOfType<ProgressDisplayAnchor>()!;

        Assert.True(f.RunUntilLoaded());

        Assert.Equal(1f, bar.CurrentPercent);
        Assert.Equal(60, f.Runtime.App.TargetFrameRate);
        Assert.True(f.Runtime.App.ScreenNeverSleeps);
        Assert.Same(System.Globalization.CultureInfo.InvariantCulture, System.Globalization.CultureInfo.CurrentCulture);
    }
}
