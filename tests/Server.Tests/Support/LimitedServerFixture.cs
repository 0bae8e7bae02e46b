namespace Bramblecup.Server.Tests.Support;

/// <summary>A server with the rate limits a test chooses, started at once, on SQLite or PostgreSQL.</summary>
public sealed class LimitedServerFixture(RateLimitSettings limits, bool onPostgres) : ServerFixture
{
    protected override ServerSettings Settings => new() { RateLimits = limits };

    protected override bool OnPostgres => onPostgres;

    public static async Task<LimitedServerFixture> StartAsync(RateLimitSettings limits, bool onPostgres = false)
    {
        var fixture = new LimitedServerFixture(limits, onPostgres);
        await fixture.InitializeAsync();
        return fixture;
    }
}
