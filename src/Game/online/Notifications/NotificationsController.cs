using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Online.Notifications;

/// <summary>Schedules and cancels local reminders through the platform's service (on the desktop, its stand-in).</summary>
public static class NotificationsController
{
    public const string ANDROID_CHANNEL_ID = "bramblecup";
    public const string ANDROID_CHANNEL_NAME = "Bramblecup";
    public const string ANDROID_CHANNEL_DESCRIPTION = "Bramblecup Notifications";
    public const string ANDROID_ICON_SMALL = "icon_small";
    public const string ANDROID_ICON_LARGE = "icon_large";
    public const int DEFAULT_IMPORTANCE = 3;
    public const string REPEAT_TOO_SHORT = "Repeat notifications must have an interval of one minute or longer";

    public static bool hasInit => State.HasInit;

    /// <summary>Once per process: asks for permission (not awaited) and registers the channel.</summary>
    public static void Init()
    {
        if (State.HasInit || State.Platform is not { } platform) return;
        if (!platform.HasPermission) platform.RequestPermission();
        platform.RegisterChannel(ANDROID_CHANNEL_ID, ANDROID_CHANNEL_NAME, ANDROID_CHANNEL_DESCRIPTION, DEFAULT_IMPORTANCE);
        State.HasInit = true;
    }

    /// <summary>Title and body are localisation keys; a repeating reminder repeats every delay.</summary>
    public static void ScheduleNotification(string title, string body, TimeSpan delay, bool repeat)
    {
        if (repeat && delay < TimeSpan.FromMinutes(1))
        {
            QFDebug.LogError(REPEAT_TOO_SHORT);
            return;
        }
        Init();
        if (State.Platform is not { } platform) return;
        var titleText = title.Length == 0 ? string.Empty : LocalizationModel.GetLocalizedString(title);
        platform.Send(new ScheduledNotification(ANDROID_CHANNEL_ID, titleText, LocalizationModel.GetLocalizedString(body),
            State.UtcNow() + delay, ANDROID_ICON_SMALL, ANDROID_ICON_LARGE, repeat ? delay : null));
    }

    /// <summary>The form with a fire time, turned into a delay from now.</summary>
    public static void ScheduleNotification(string title, string body, DateTime fireTimeUtc, bool repeat) =>
        ScheduleNotification(title, body, fireTimeUtc.ToUniversalTime() - State.UtcNow(), repeat);

    public static void CancelAllNotifications() => State.Platform?.CancelAll();

    private static NotificationsState State => ProcessState.Current.Part<NotificationsState>();
}
