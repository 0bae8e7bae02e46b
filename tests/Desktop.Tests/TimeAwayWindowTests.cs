using System.Globalization;
using System.Text.RegularExpressions;

namespace Bramblecup.Desktop.Tests;

/// <summary>
/// A save played headless (from 2026-01-01 12:00 UTC, or from the real time now), then the window started under
/// faketime two hours after it and a day before it, or at once: the earnings panel counts the two hours, nothing on the
/// clock moved back, and the headless run's own clock adds no time away. The pictures are kept beside the tests
/// (screenshots/).
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class TimeAwayWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string PlayedSave(string name, bool fromNow = false)
    {
        var data = Path.Combine(_temp.Path, name);
        string[] start = fromNow ? [] : ["--start", "2026-01-01T12:00:00Z"];
        using var run = DesktopApp.Start(["--headless", "--seconds", "180", "--data-dir", data, .. start]);
        Assert.True(run.WaitForExit(Limit) && run.ExitCode == 0, "the headless run failed\n" + run.Output);
        return data;
    }

    private static string WindowLog(string data, string? clock, string png)
    {
        Assert.True(File.Exists("/usr/bin/faketime"), "faketime is missing: install it with sudo bash .ci/install-deps");
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(kept);
        string[] args = ["--data-dir", data, "--screenshot", Path.Combine(kept, png), "--frames", "240"];
        using var app = clock is null ? DesktopApp.Start(args)
            : DesktopApp.StartUnder(clock.StartsWith('+') ? ["faketime", "-f", clock] : ["faketime", clock], new Dictionary<string, string>(), args);
        Assert.True(app.WaitForExit(Limit), "the game did not close after its screenshot\n" + app.Output);
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{app.Output}");
        return app.Log;
    }

    [DisplayFact]
    public void Two_hours_later_the_panel_counts_them_and_a_day_back_shows_none()
    {
        var later = WindowLog(PlayedSave("later"), "2026-01-01 14:04:00", "offline-earnings-2h.png");
        var counted = Regex.Match(later, @"Offline earnings on 1-1: (\d+) s counted");
        Assert.True(counted.Success, "no offline earnings\n" + later);
        Assert.InRange(int.Parse(counted.Groups[1].Value, CultureInfo.InvariantCulture), 7200, 7300);

        var back = WindowLog(PlayedSave("back"), "2025-12-31 12:04:00", "offline-earnings-day-back.png");
        Assert.DoesNotContain("Offline earnings", back);
    }

    [DisplayFact]
    public void A_headless_run_on_the_real_clock_adds_no_time_away_to_the_next_window_start()
    {
        // At once: a few real seconds away, under the 90 s that pay anything.
        var atOnce = WindowLog(PlayedSave("at-once", fromNow: true), null, "offline-earnings-after-headless.png");
        Assert.DoesNotContain("Offline earnings", atOnce);

        // Two hours on: at most the two hours, less the three minutes the headless run played ahead of the real clock.
        var later = WindowLog(PlayedSave("two-hours", fromNow: true), "+2h", "offline-earnings-2h-after-headless.png");
        var counted = Regex.Match(later, @"Offline earnings on 1-1: (\d+) s counted");
        Assert.True(counted.Success, "no offline earnings\n" + later);
        Assert.InRange(int.Parse(counted.Groups[1].Value, CultureInfo.InvariantCulture), 7200 - 180 - 60, 7200);
    }
}
