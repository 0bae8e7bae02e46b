using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Storage;
using Newtonsoft.Json;

namespace Bramblecup.Game.Online.Notifications;

/// <summary>
/// The desktop's notification service: a desktop has no phone service to hand reminders to, so what is scheduled is
/// kept in "reminders.json" in the data folder (nothing shows while the game is closed) and cancelling clears it.
/// Permission is always granted.
/// </summary>
public sealed class LocalNotificationStandIn : ILocalNotifications
{
    public const string FILE_NAME = "reminders.json";

    private readonly DataFolder _folder;
    private readonly Log _log;
    private readonly List<ScheduledNotification> _scheduled = new();

    public LocalNotificationStandIn(DataFolder folder, Log log)
    {
        _folder = folder;
        _log = log;
    }

    public bool HasPermission => true;

    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    public string? Channel { get; private set; }

    public void RequestPermission() { }

    public void RegisterChannel(string id, string name, string description, int importance) => Channel = id;

    public void Send(ScheduledNotification notification)
    {
        _scheduled.Add(notification);
        Write();
    }

    public void CancelAll()
    {
        _scheduled.Clear();
        if (_folder.Exists(FILE_NAME)) Guard(() => _folder.Delete(FILE_NAME));
    }

    /// <summary>What the file holds now (tests and a later start read it).</summary>
    public List<ScheduledNotification> ReadFile()
    {
        if (!_folder.Exists(FILE_NAME)) return new();
        try { return JsonConvert.DeserializeObject<List<ScheduledNotification>>(_folder.ReadAllText(FILE_NAME)) ?? new(); }
        catch (JsonException e)
        {
            _log.Warning("Reminder file unreadable: " + e.Message);
            return new();
        }
    }

    private void Write() => Guard(() => _folder.WriteAllText(FILE_NAME, JsonConvert.SerializeObject(_scheduled, Formatting.Indented)));

    private void Guard(Action action)
    {
        try { action(); }
        catch (IOException e) { _log.Warning("Reminder file not written: " + e.Message); }
        catch (UnauthorizedAccessException e) { _log.Warning("Reminder file not written: " + e.Message); }
    }
}
