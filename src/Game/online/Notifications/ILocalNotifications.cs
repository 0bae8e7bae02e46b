namespace Bramblecup.Game.Online.Notifications;

/// <summary>The platform's local-notification service: permission, a channel, sending and cancelling.</summary>
public interface ILocalNotifications
{
    bool HasPermission { get; }

    void RequestPermission();

    void RegisterChannel(string id, string name, string description, int importance);

    void Send(ScheduledNotification notification);

    /// <summary>Removes every scheduled and shown notification.</summary>
    void CancelAll();
}
