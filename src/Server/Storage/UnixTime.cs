namespace Bramblecup.Server.Storage;

/// <summary>Times are stored as Unix milliseconds so SQL can compare them.</summary>
internal static class UnixTime
{
    public static long ToMs(DateTimeOffset time) => time.ToUnixTimeMilliseconds();

    public static DateTimeOffset FromMs(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);
}
