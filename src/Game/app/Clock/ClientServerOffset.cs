namespace Bramblecup.Game.App.Clock;

/// <summary>
/// The correction from the device clock to the server's clock. One instance lives for the whole process
/// (the app shell keeps it across game restarts), so a restart does not forget the last server sync.
/// </summary>
public sealed class ClientServerOffset
{
    /// <summary>Differences below this are clock jitter and network delay, not a wrong device clock.</summary>
    public static readonly TimeSpan DeadBand = TimeSpan.FromSeconds(30);

    public TimeSpan Value { get; set; }

    /// <summary>Learns the offset from a server time: zero when the two clocks agree within the dead band.</summary>
    public void Sync(DateTime serverUtc, DateTime deviceUtc)
    {
        var difference = serverUtc - deviceUtc;
        Value = difference.Duration() < DeadBand ? TimeSpan.Zero : difference;
    }
}
