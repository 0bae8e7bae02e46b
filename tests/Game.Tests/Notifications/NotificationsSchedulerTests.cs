using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.Online.Notifications;
using Bramblecup.Game.Tests.Touch;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Notifications;

/// <summary>The reminder tables by progress, the off switch, the guard on loading, and the stand-in's file.</summary>
[Collection(App.SharedToolStateCollection.NAME)]
public sealed class NotificationsSchedulerTests : IDisposable
{
    private readonly ShellUiFixture _ui = new();
    private readonly TempDataFolder _data = new();
    private readonly LocalNotificationStandIn _standIn;
    /// <summary>
    /// The scheduler reads this through a delegate, so a test can change the progress after
    /// construction and the next Leave uses the new value.
    /// </summary>
    private int _highest;

    public NotificationsSchedulerTests()
    {
        _standIn = new LocalNotificationStandIn(_data.Folder, new Log());
        var state = ProcessState.Current.Part<NotificationsState>();
        state.Platform = _standIn;
        state.HasInit = false;
        // Fire times must come from the same fake clock that Scheduled subtracts, or the hours
        // would not be whole numbers.
        state.UtcNow = () => _ui.Runtime.Clock.UtcNow;
        _ui.Root("SettingsModel").AddComponent<SettingsModel>();
        _ui.Root("NotificationsScheduler").AddComponent(new NotificationsScheduler(() => _highest));
        _ui.Host.RunFrame();
        ProcessState.Current.IsGameLoaded = true;
    }

    public void Dispose()
    {
        ProcessState.Current.IsGameLoaded = false;
        ProcessState.Current.Part<NotificationsState>().Platform = null;
        _ui.Dispose();
        _data.Dispose();
    }

    private void Leave() => _ui.Runtime.App.RaisePause(true);

    private void Return() => _ui.Runtime.App.RaisePause(false);

    /// <summary>
    /// Turns each entry into hours from now and its repeat interval, null for a one-shot. Exact
    /// comparison works because no frame runs between scheduling and reading, so the clock stands
    /// still.
    /// </summary>
    private List<(double Hours, TimeSpan? Repeat)> Scheduled() =>
        _standIn.ReadFile().Select(n => ((n.FireTimeUtc - _ui.Runtime.Clock.UtcNow).TotalHours, n.RepeatInterval)).ToList();

    [Fact]
    public void Stage_103_gets_four_one_shot_reminders_and_104_seven_repeating_ones()
    {
        _highest = 103;
        Leave();
        Assert.Equal([(4.0, null), (10.0, null), (24.0, null), (48.0, null)], Scheduled());
        Assert.Equal(NotificationsController.ANDROID_CHANNEL_ID, _standIn.Channel);
        Return();
        Assert.Empty(_standIn.ReadFile());

        _highest = 104;
        Leave();
        // Each reminder first fires after d days and then repeats every d days: 2 gives 48 hours
        // and an interval of two days.
        var days = new[] { 1, 2, 4, 7, 12, 15, 30 };
        Assert.Equal(days.Select(d => ((double)d * 24, (TimeSpan?)TimeSpan.FromDays(d))), Scheduled());
        Assert.All(_standIn.ReadFile(), n => Assert.Equal(string.Empty, n.Title));
    }

    [Fact]
    public void Reminders_off_schedules_nothing_yet_returning_still_cancels()
    {
        _highest = 104;
        Leave();
        // Switched off while the seven reminders are already scheduled: the setting stops new
        // scheduling, but Return must still cancel what is there.
        SettingsModel.instance!.SetNotifications(false);
        Return();
        Assert.Empty(_standIn.Scheduled);
        Leave();
        Assert.Empty(_standIn.ReadFile());
    }

    [Fact]
    public void Leaving_before_the_game_has_loaded_schedules_nothing()
    {
        ProcessState.Current.IsGameLoaded = false;
        Leave();
        Assert.Empty(_standIn.Scheduled);
    }

    [Fact]
    public void A_repeat_shorter_than_a_minute_is_refused()
    {
        NotificationsController.ScheduleNotification(string.Empty, NotificationsScheduler.REMINDER_DAILY, TimeSpan.FromSeconds(30), repeat: true);
        Assert.Empty(_standIn.Scheduled);
        // The same 30 seconds are accepted as a one-shot, so the limit concerns repeating and not
        // the delay.
        NotificationsController.ScheduleNotification(string.Empty, NotificationsScheduler.REMINDER_DAILY, TimeSpan.FromSeconds(30), repeat: false);
        Assert.Single(_standIn.Scheduled);
    }
}
