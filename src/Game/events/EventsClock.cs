using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Events;

/// <summary>"Now" for event windows: the game clock (device time corrected by the server), carrying the device's offset.</summary>
public static class EventsClock
{
    public static DateTimeOffset Now => QFTimeHost.instance?.Time.CurrentTime ?? DateTimeOffset.Now;
}
