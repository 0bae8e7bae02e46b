namespace Bramblecup.Game.Online.Notifications;

/// <summary>The process's notification service and whether its channel is registered.</summary>
public sealed class NotificationsState
{
    public ILocalNotifications? Platform { get; set; }
    public bool HasInit { get; set; }
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;
}
