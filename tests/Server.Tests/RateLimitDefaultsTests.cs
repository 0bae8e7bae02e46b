namespace Bramblecup.Server.Tests;

/// <summary>The shipped limits, whatever the engine.</summary>
public sealed class RateLimitDefaultsTests
{
    [Fact]
    public void The_default_overall_limits_make_guessing_a_code_or_looking_up_a_million_addresses_take_years()
    {
        var defaults = new RateLimitSettings();
        const double candidates = 1_000_000; // six-digit codes, or a list of a million addresses
        const double hoursPerYear = 24 * 365.25;

        foreach (var limit in new[] { defaults.CodeCheck, defaults.SignInStart })
        {
            Assert.InRange(limit.Overall, 1, int.MaxValue);
            var years = candidates / limit.Overall * defaults.WindowMinutes / 60 / hoursPerYear;
            Assert.True(years >= 3, $"{years:F1} years");
        }
        Assert.InRange(defaults.AccountCreation.Overall, 1, int.MaxValue);
        Assert.InRange(defaults.AccountCreation.PerClient, 1, int.MaxValue);
    }
}
