using Microsoft.Extensions.Logging;

namespace Bramblecup.Server.Tests.Support;

/// <summary>
/// One real server per test class, on a free loopback port, with its data in a temporary folder and
/// its database there (SQLite) or, for <see cref="OnPostgres"/>, a fresh PostgreSQL database.
/// </summary>
public class ServerFixture : IAsyncLifetime, IAsyncDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 14, 12, 0, 0, TimeSpan.Zero);

    public ManualClock Clock { get; } = new(Start);

    public CapturedLog Log { get; } = new();

    private readonly TempDataFolder _data = new();

    public string DataDirectory => _data.Path;

    public RunningServer Server { get; private set; } = null!;

    public TestDatabase Database { get; private set; } = null!;

    /// <summary>Runs the server on PostgreSQL; such a fixture starts nothing when no cluster is given.</summary>
    protected virtual bool OnPostgres => false;

    /// <summary>False when the fixture wants PostgreSQL and none is given; its tests skip then.</summary>
    public bool Started { get; private set; }

    public GameClient Client { get; private set; } = null!;

    /// <summary>The defaults, but without rate limits: a test class makes more accounts and codes than a player would.</summary>
    protected virtual ServerSettings Settings => new() { RateLimits = NoRateLimits() };

    public static RateLimitSettings NoRateLimits() => new()
    {
        AccountCreation = new RateLimit(),
        SignInStart = new RateLimit(),
        CodeCheck = new RateLimit(),
    };

    public async Task InitializeAsync()
    {
        if (OnPostgres && !PostgresCluster.Available)
        {
            return;
        }
        Database = await TestDatabase.CreateAsync(OnPostgres, DataDirectory);
        Server = await StartAsync();
        Client = new GameClient(Server.BaseAddress, DataDirectory);
        Started = true;
    }

    /// <summary>A second server over the same data folder (the first must be stopped).</summary>
    public Task<RunningServer> StartAsync() =>
        LocalGameServer.StartAsync(new ServerOptions
        {
            DataDirectory = DataDirectory,
            Database = Database.ConnectionString,
            Settings = Settings,
            Clock = Clock,
            ConfigureLogging = logging =>
            {
                logging.SetMinimumLevel(LogLevel.Debug);
                logging.AddProvider(Log);
            },
        }, CancellationToken.None);

    async ValueTask IAsyncDisposable.DisposeAsync() => await DisposeAsync();

    public async Task DisposeAsync()
    {
        if (Started)
        {
            Client.Dispose();
            await Server.DisposeAsync();
            await Database.DisposeAsync();
        }
        _data.Dispose();
    }
}
