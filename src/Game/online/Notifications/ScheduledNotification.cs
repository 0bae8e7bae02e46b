namespace Bramblecup.Game.Online.Notifications;

/// <summary>One reminder as handed to the platform: channel, texts already in the player's language, when it fires
/// (UTC) and, for a repeating one, how often.</summary>
public sealed record ScheduledNotification(string Channel, string Title, string Text, DateTime FireTimeUtc, string SmallIcon, string LargeIcon, TimeSpan? RepeatInterval);
