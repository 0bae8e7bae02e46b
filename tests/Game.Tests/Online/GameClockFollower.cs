using System.Collections.Concurrent;

namespace Bramblecup.Game.Tests.Online;

/// <summary>
/// The local server's clock in tests: the real clock until a game run on the fake clock attaches, then that
/// game's device clock, plus a skew a test may set (a server some seconds off the device). So the game's time sync
/// against the server corrects nothing unless a test asks it to.
/// </summary>
internal sealed class GameClockFollower : TimeProvider
{
    private static readonly ConcurrentDictionary<string, GameClockFollower> ByUrl = new(StringComparer.Ordinal);

    private volatile Func<DateTime>? _source;
    private long _skewTicks;

    public TimeSpan Skew
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _skewTicks));
        set => Interlocked.Exchange(ref _skewTicks, value.Ticks);
    }

    public static void Register(string baseUrl, GameClockFollower clock) => ByUrl[baseUrl.TrimEnd('/')] = clock;

    public static void Unregister(string baseUrl) => ByUrl.TryRemove(baseUrl.TrimEnd('/'), out _);

    /// <summary>The follower of the local server at that address, if it is one of the tests'.</summary>
    public static GameClockFollower? For(string baseUrl) => ByUrl.GetValueOrDefault(baseUrl.TrimEnd('/'));

    public void Follow(Func<DateTime> deviceUtc) => _source = deviceUtc;

    public override DateTimeOffset GetUtcNow()
    {
        var source = _source;
        var now = source is null ? System.GetUtcNow() : new DateTimeOffset(DateTime.SpecifyKind(source(), DateTimeKind.Utc), TimeSpan.Zero);
        return now + Skew;
    }
}
