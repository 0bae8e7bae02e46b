/*
 * Checks the default limits by arithmetic alone, without starting a server, so that a changed
 * default which makes guessing too quick fails here.
 */
namespace Bramblecup.Server.Tests;

/// <summary>The shipped limits, whatever the engine.</summary>
public sealed class RateLimitDefaultsTests
{
    private const double HOURS_PER_YEAR = 24 * 365.25;

    // Six-digit codes, or a list of a million addresses.
    private const double CANDIDATES = 1_000_000;

    [Fact]
    public void No_shipped_limit_counts_all_callers_together_and_every_limited_call_has_a_range_budget()
    {
        var defaults = new RateLimitSettings();

        foreach (var limit in new[] { defaults.AccountCreation, defaults.SignInStart, defaults.CodeCheck })
        {
            Assert.Equal(0, limit.Overall);
            Assert.InRange(limit.PerClient, 1, int.MaxValue);
            // A range budget below the client budget would stop a single client before it reached
            // its own limit.
            Assert.InRange(limit.PerRange, limit.PerClient, int.MaxValue);
        }
    }

    [Fact]
    public void Guessing_a_code_takes_years_however_many_callers_try_and_one_network_takes_years_to_look_up_a_million_addresses()
    {
        var settings = new ServerSettings();
        var guessesPerHour = settings.SignInCodesPerHour * settings.SignInCodeAttempts;
        // A year is 8,766 hours, so three years need 26,298; a million candidates then allow at
        // most 38 guesses an hour.
        Assert.True(CANDIDATES / guessesPerHour / HOURS_PER_YEAR >= 3, $"{guessesPerHour} guesses an hour");

        var lookups = settings.RateLimits.SignInStart;
        // Candidates divided by lookups per window gives windows, then minutes, hours and years.
        // With a 60-minute window, up to 114 lookups per range still take a year.
        var years = CANDIDATES / lookups.PerRange * settings.RateLimits.WindowMinutes / 60 / HOURS_PER_YEAR;
        Assert.True(years >= 1, $"{years:F1} years");
    }
}
