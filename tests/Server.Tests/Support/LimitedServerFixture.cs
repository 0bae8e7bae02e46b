namespace Bramblecup.Server.Tests.Support;

/// <summary>A server with the rate limits a test chooses, started at once.</summary>
public sealed class LimitedServerFixture(RateLimitSettings limits) : ServerFixture
{
    protected override ServerSettings Settings => new() { RateLimits = limits };

    public static async Task<LimitedServerFixture> StartAsync(RateLimitSettings limits)
    {
        var fixture = new LimitedServerFixture(limits);
        await fixture.InitializeAsync();
        return fixture;
    }
}
