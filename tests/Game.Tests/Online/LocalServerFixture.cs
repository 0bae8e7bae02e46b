using System.Text.RegularExpressions;
using Bramblecup.Server;

namespace Bramblecup.Game.Tests.Online;

/// <summary>The real game server on loopback, with a throw-away data folder.</summary>
internal sealed partial class LocalServerFixture : IAsyncDisposable
{
    private LocalServerFixture(RunningServer server, string dataDirectory, GameClockFollower clock)
    {
        Server = server;
        DataDirectory = dataDirectory;
        Clock = clock;
        GameClockFollower.Register(server.BaseUrl, clock);
    }

    /// <summary>The server's clock: follows the game run's fake clock once one attaches.</summary>
    public GameClockFollower Clock { get; }

    public RunningServer Server { get; }
    public string DataDirectory { get; }
    public string BaseUrl => Server.BaseUrl;

    public static async Task<LocalServerFixture> StartAsync()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bramblecup-online-" + Guid.NewGuid().ToString("N"));
        var clock = new GameClockFollower();
        var server = await LocalGameServer.StartAsync(new ServerOptions
        {
            DataDirectory = dir,
            Clock = clock,
            ConfigureLogging = _ => { },
        }, CancellationToken.None);
        return new LocalServerFixture(server, dir, clock);
    }

    /// <summary>The last sign-in code mailed to the address, read from the server's outbox.</summary>
    public string LastCodeFor(string email)
    {
        var lines = File.ReadAllLines(Path.Combine(DataDirectory, "outbox.txt"));
        var line = lines.Last(l => l.Contains("to " + email, StringComparison.Ordinal));
        return CodePattern().Match(line).Groups[1].Value;
    }

    public async ValueTask DisposeAsync()
    {
        GameClockFollower.Unregister(Server.BaseUrl);
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // The database may linger a moment; the temp folder is the OS's to clean.
        }
    }

    [GeneratedRegex(@"sign-in code is (\d+)")]
    private static partial Regex CodePattern();
}
