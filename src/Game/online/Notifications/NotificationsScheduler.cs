/*
 * Ties local reminders to the app's pause events: a pause queues a set chosen by the highest
 * completed stage, and a resume cancels whatever is queued. Awake subscribes the pause handler and
 * OnDestroy removes it, so both must stay paired. Titles go out empty, which makes the controller
 * skip their localisation lookup, while bodies are localisation keys.
 */
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Online.Notifications;

/// <summary>
/// Leaving the game schedules the reminders for the player's progress (unless they are turned off); coming back
/// cancels them all. Nothing happens before the game has loaded.
/// </summary>
public sealed class NotificationsScheduler : Singleton<NotificationsScheduler>
{
    public const int ESTABLISHED_STAGE = 104;
    public const string REMINDER_4H = "NOTIFICATION_REMINDER_4H";
    public const string REMINDER_10H = "NOTIFICATION_REMINDER_10H";
    public const string REMINDER_DAILY = "NOTIFICATION_REMINDER_DAILY";

    private static readonly (TimeSpan Delay, string Body)[] NewPlayer =
    [
        (TimeSpan.FromHours(4), REMINDER_4H), (TimeSpan.FromHours(10), REMINDER_10H),
        (TimeSpan.FromHours(24), REMINDER_DAILY), (TimeSpan.FromHours(48), REMINDER_DAILY),
    ];

    /// <summary>
    /// Each entry repeats at its own interval: 2 fires on days 2, 4, 6 and so on, so on day 4 the
    /// entries 1, 2 and 4 all come due.
    /// </summary>
    private static readonly int[] EstablishedDays = [1, 2, 4, 7, 12, 15, 30];

    private readonly Func<int> _highestStageCompleted;

    /// <summary>
    /// With no stage source the stage counts as 0, which selects the new-player set.
    /// </summary>
    public NotificationsScheduler() : this(() => 0) { }

    public NotificationsScheduler(Func<int> highestStageCompleted) => _highestStageCompleted = highestStageCompleted;

    protected override void Awake()
    {
        NotificationsController.Init();
        Runtime.App.OnPause += OnApplicationPause;
    }

    protected override void OnDestroy() => Runtime.App.OnPause -= OnApplicationPause;

    public void ScheduleNotifications()
    {
        // A missing settings model does not match this pattern, so reminders are still scheduled
        // then.
        if (SettingsModel.instance is { NotificationEnabled: false }) return;
        // Stage 103 still gets the four one-off reminders; 104 gets the seven repeating ones.
        if (_highestStageCompleted() < ESTABLISHED_STAGE)
        {
            foreach (var (delay, body) in NewPlayer) NotificationsController.ScheduleNotification(string.Empty, body, delay, repeat: false);
            return;
        }
        foreach (var days in EstablishedDays) NotificationsController.ScheduleNotification(string.Empty, REMINDER_DAILY, TimeSpan.FromDays(days), repeat: true);
    }

    private void OnApplicationPause(bool paused)
    {
        if (!GameController.IsGameLoaded) return;
        if (paused) ScheduleNotifications();
        else NotificationsController.CancelAllNotifications();
    }
}
