namespace Bramblecup.Server.Tests.Support;

/// <summary>A server with the rate limits (or whole settings) a test chooses, started at once, on SQLite or PostgreSQL.</summary>
public sealed class LimitedServerFixture(ServerSettings settings, bool onPostgres) : ServerFixture
{
    protected override ServerSettings Settings => settings;

    protected override bool OnPostgres => onPostgres;

    public static Task<LimitedServerFixture> StartAsync(RateLimitSettings limits, bool onPostgres = false) =>
        StartAsync(new ServerSettings { RateLimits = limits }, onPostgres);

    public static async Task<LimitedServerFixture> StartAsync(ServerSettings settings, bool onPostgres)
    {
        var fixture = new LimitedServerFixture(settings, onPostgres);
        await fixture.InitializeAsync();
        return fixture;
    }
}
