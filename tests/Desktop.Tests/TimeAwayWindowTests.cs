using System.Globalization;
using System.Text.RegularExpressions;

namespace Bramblecup.Desktop.Tests;

/// <summary>
/// A save played headless (its clock starts 2026-01-01 12:00 UTC), then the window started under faketime two hours
/// after it and a day before it: the earnings panel counts the two hours, and nothing on the clock moved back. The
/// pictures are kept beside the tests (screenshots/).
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class TimeAwayWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string PlayedSave(string name)
    {
        var data = Path.Combine(_temp.Path, name);
        using var run = DesktopApp.Start("--headless", "--seconds", "180", "--data-dir", data);
        Assert.True(run.WaitForExit(Limit) && run.ExitCode == 0, "the headless run failed\n" + run.Output);
        return data;
    }

    private static string WindowLog(string data, string clock, string png)
    {
        Assert.True(File.Exists("/usr/bin/faketime"), "faketime is missing: install it with sudo bash .ci/install-deps");
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(kept);
        using var app = DesktopApp.StartUnder(["faketime", clock], new Dictionary<string, string>(),
            "--data-dir", data, "--screenshot", Path.Combine(kept, png), "--frames", "240");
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
}
