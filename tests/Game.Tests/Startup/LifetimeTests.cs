/*
 * Checks what happens to the game after start-up: autosave, pausing, quitting, restarting,
 * exceptions, account deletion and camera masks. Tests build a StartupFixture, usually run it
 * until the loading screen has gone, then advance simulated time or raise a runtime event. They
 * compare counters of the fake saver and account with values taken just before, because loading
 * may itself save.
 */
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Tests.Startup;

[Collection(StartupCollection.NAME)]
public sealed class LifetimeTests
{
    [Fact]
    public void Autosave_rewrites_the_save_every_60_seconds_and_uploads_every_300_for_a_linked_account()
    {
        var account = new FakeAccountStartup { IsAccountLinked = true };
        using var f = new StartupFixture(account);
        Assert.True(f.RunUntilLoaded());
        var savesAtLoad = f.Saver.Saves;
        var file = f.Host.Data.FullPath(SaveModel.SaveFileName(typeof(ISavableGame)));

        // 59 seconds stay just short of the first save; the next 2 cross the 60-second mark.
        f.Host.RunSeconds(59, 0.25f);
        Assert.Equal(savesAtLoad, f.Saver.Saves);

        f.Host.RunSeconds(2, 0.25f);
        Assert.Equal(savesAtLoad + 1, f.Saver.Saves);
        Assert.True(File.Exists(file));
        var written = File.GetLastWriteTimeUtc(file);

        // The total is now 301 seconds, just past the single upload due at 300.
        f.Host.RunSeconds(240, 0.25f);
        Assert.Equal(1, account.Uploads);
        // Not strictly later, as two writes may carry the same time stamp on a coarse file clock.
        Assert.True(File.GetLastWriteTimeUtc(file) >= written);
    }

    [Fact]
    public void An_unlinked_account_is_saved_but_never_uploaded()
    {
        var account = new FakeAccountStartup { IsAccountLinked = false };
        using var f = new StartupFixture(account);
        Assert.True(f.RunUntilLoaded());

        f.Host.RunSeconds(301, 0.25f);

        Assert.Equal(0, account.Uploads);
        // Saves fall at 60, 120, 180, 240 and 300 seconds, which makes five; loading may add more.
        Assert.True(f.Saver.Saves >= 5);
    }

    [Fact]
    public void Restart_leaves_no_old_subscriber_nor_autosave_loop_behind()
    {
        using var f = new StartupFixture(new FakeAccountStartup());
        Assert.True(f.RunUntilLoaded());
        var oldController = GameController.instance!;
        // Emptied so that the journal holds just what is raised from the restart on.
        f.Journal.Clear();

        GameController.RestartGame();
        // Both flags change inside the restart call itself, before another frame runs.
        Assert.False(GameController.IsGameLoaded);
        Assert.True(GameController.IsGameQuitting);
        Assert.True(f.RunUntilLoaded());
        f.Host.RunFrames(90);

        Assert.NotSame(oldController, GameController.instance);
        // One entry from each of the two new probes. A handler left from the old scene would add
        // to the count.
        Assert.Equal(2, f.Journal.Count(e => e.EndsWith(":GameLoaded")));
        // The two running routines are the autosave loops of the new game; a surviving old loop
        // would raise the number.
        Assert.Equal(2, f.Runtime.Routines.Count);
        Assert.False(f.LoadingSceneLoaded);

        var saves = f.Saver.Saves;
        f.Host.RunSeconds(60.5, 0.25f);
        // One interval passes, so exactly one save is due. An old loop still running would save a
        // second time.
        Assert.Equal(saves + 1, f.Saver.Saves);
    }

    [Fact]
    public void A_restart_keeps_persistent_objects_and_the_process_services()
    {
        using var f = new StartupFixture(new FakeAccountStartup());
        Assert.True(f.RunUntilLoaded());
        var kept = f.Runtime.Scenes.CreateObject("ServerController");
        // Persistent objects live outside the scenes that a restart replaces, hence the object
        // must survive while the controller is a new one.
        f.Runtime.Scenes.MakePersistent(kept);

        GameController.RestartGame();
        Assert.True(f.RunUntilLoaded());

        Assert.False(kept.IsDestroyed);
        Assert.Same(f.Game.Services, GameController.instance!.Services);
    }

    [Fact]
    public void Two_exceptions_open_two_unclosable_alerts_freeze_the_save_and_either_restarts()
    {
        using var f = new StartupFixture(new FakeAccountStartup());
        Assert.True(f.RunUntilLoaded());
        f.Host.RunFrames(2);
        var save = f.Save!;

        f.Runtime.Log.Exception(new InvalidOperationException("first"));
        f.Runtime.Log.Exception(new InvalidOperationException("second"));
        f.Host.RunFrame();

        // OpenPanels returns its live list, so this variable follows the later changes as well.
        var alerts = f.Panels.OpenPanels();
        Assert.Equal(2, alerts.Count);
        Assert.All(alerts, a => Assert.Equal(ExceptionHandler.DESCRIPTION_KEY, a.DescriptionKey));
        Assert.All(alerts, a => Assert.False(a.IsBackButtonCloseable));
        Assert.True(save.ExceptionFound);
        var saves = f.Saver.Saves;
        // With an exception found, a direct save must not reach the saver, so a possibly broken
        // state never overwrites the stored one.
        save.Save();
        Assert.Equal(saves, f.Saver.Saves);

        // The back key closes neither alert: it asks to quit above them, and again takes the question away.
        f.PressBack();
        Assert.Equal(3, f.Panels.OpenPanels().Count);
        f.PressBack();
        Assert.Equal(2, f.Panels.OpenPanels().Count);

        // The quit question was pruned by the preceding OpenPanels call, so the last entry is the
        // second alert again.
        f.TapButton(alerts[^1], "YesButton");
        Assert.True(f.RunUntilLoaded());
        // The restart makes a new save model, and with it the exception mark is gone.
        Assert.NotSame(save, f.Save);
        Assert.False(f.Save!.ExceptionFound);
    }

    [Fact]
    public void A_deletion_date_wipes_the_saves_and_restarts_before_any_server_call_even_offline()
    {
        // Not started yet, because the files and the marked account must be in place before the
        // first start-up step reads them.
        using var f = new StartupFixture(new FakeAccountStartup { CreateSucceeds = false, IsLoggedIn = true }, start: false);
        var gameFile = SaveModel.SaveFileName(typeof(ISavableGame));
        var backup = SaveModel.BackupFileName(typeof(ISavableGame), 0);
        f.Host.Data.WriteAllText(gameFile, "not really a save");
        f.Host.Data.WriteAllText(backup, "old");
        var account = new DeletionMarkedAccount();
        f.Game.Services.Account = account;
        f.Game.Start();

        // Stops as soon as the date has been read and the restart has begun, so the asserts see
        // the state right after the wipe.
        Assert.True(f.Host.RunUntil(() => account.Checked && GameController.IsGameQuitting, 300));

        Assert.False(f.Host.Data.Exists(gameFile));
        Assert.False(f.Host.Data.Exists(backup));
        // The ad id is requested ahead of the account call, so zero requests show that start-up
        // turned back before either.
        Assert.Equal(0, account.AdIdRequests);
        Assert.False(f.Save!.CanSave);
    }

    [Fact]
    public void Pausing_while_playing_stores_the_time_stamp_then_saves_and_quitting_marks_the_game_quitting()
    {
        using var f = new StartupFixture(new FakeAccountStartup());
        var stamps = 0;
        f.Game.Services.SavePauseTimeStamp = () => stamps++;
        // Raised while still loading: the later stamp count of 1 proves that neither of these two
        // calls stored a stamp.
        f.Runtime.App.RaisePause(true);
        f.Runtime.App.RaisePause(false);
        Assert.True(f.RunUntilLoaded());
        var saves = f.Saver.Saves;

        f.Runtime.App.RaisePause(true);
        Assert.Equal((1, saves + 1), (stamps, f.Saver.Saves));

        f.Runtime.App.RaiseQuitting();
        Assert.True(GameController.IsGameQuitting);
        // Quitting stamps and saves once more, on top of the pause before it.
        Assert.Equal((2, saves + 2), (stamps, f.Saver.Saves));
    }

    [Fact]
    public void Logged_exceptions_go_to_the_crash_log_with_the_release_stage_and_the_player_id()
    {
        using var f = new StartupFixture(new FakeAccountStartup { PlayerId = "p-crash" });
        Assert.True(f.RunUntilLoaded());

        f.Runtime.Log.Exception(new InvalidOperationException("boom"));
        // The first exception arrives through the log, this one through the direct call that
        // reports it as handled. Each gives one line of JSON, in order.
        CrashReportController.LogException(new ArgumentException("caught"));

        var lines = File.ReadAllLines(f.Host.Data.FullPath(CrashReporter.CRASH_LOG_FILE));
        Assert.Equal(2, lines.Length);
        var first = Newtonsoft.Json.Linq.JObject.Parse(lines[0]);
        Assert.Equal("production", (string?)first["releaseStage"]);
        Assert.Equal("p-crash", (string?)first["userId"]);
        Assert.Contains("boom", (string?)first["message"]);
        Assert.True((bool)Newtonsoft.Json.Linq.JObject.Parse(lines[1])["handled"]!);
        // A report names the player: owner-only as the saves beside it.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f.Host.Data.FullPath(CrashReporter.CRASH_LOG_FILE)));
    }

    [Fact]
    public void The_world_camera_is_switched_off_and_back_to_its_own_mask()
    {
        using var f = new StartupFixture(new FakeAccountStartup());
        Assert.True(f.RunUntilLoaded());
        var cameras = CameraController.instance!;
        Camera main = cameras.MainCamera!;
        var mask = main.CullingMask;

        cameras.SetMainCameraCullingMaskToNone();
        // The second call is deliberate: if it remembered the current mask again, it would store 0
        // and the restore below would leave the camera dark.
        cameras.SetMainCameraCullingMaskToNone();
        Assert.Equal(0, main.CullingMask);

        cameras.RestoreMainCameraCullingMask();
        Assert.Equal(mask, main.CullingMask);
        Assert.NotNull(cameras.HudCamera);
        Assert.NotNull(cameras.TutorialCamera);
    }

    /// <summary>An account due for deletion: it is read once, then the wipe makes it go.</summary>
    private sealed class DeletionMarkedAccount : IAccountStartup
    {
        public bool Checked { get; private set; }
        public int AdIdRequests { get; private set; }
        public bool IsLoggedIn => true;
        /// <summary>
        /// Turns false once the date has been read, so the start-up after the wipe finds no account
        /// to delete again.
        /// </summary>
        public bool HasCurrentAccount => !Checked;
        public string? PlayerId => "p-gone";
        public bool IsAccountLinked => false;

        public DateTimeOffset? DeleteByDate
        {
            get
            {
                // Reading has a side effect: it marks the account as checked. The date returned is
                // long past, so deletion is due.
                Checked = true;
                return DateTimeOffset.UnixEpoch;
            }
        }

        public void UpdateSession(string sessionToken) { }
        /// <summary>
        /// Counts without calling back, so a start-up that did get this far would wait here.
        /// </summary>
        public void SetupAdId(Action done) => AdIdRequests++;
        public void InitServer() { }
        public void CreateOrSyncAccount(Action<bool, int> onComplete) => onComplete(false, 599);
        public void UploadSave(Newtonsoft.Json.Linq.JObject? saveDocument, string? stageKey) { }
    }
}
