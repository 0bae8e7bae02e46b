using Bramblecup.Tools.Balance;

namespace Bramblecup.Tools.Tests;

/// <summary>The balance tool on the shipped documents, short: the first stage on one seed, played as the tool plays it.</summary>
public sealed class BalanceToolTests
{
    [Fact]
    public void The_first_stage_is_paced_for_ten_to_twenty_minutes_and_its_figures_add_up()
    {
        var rows = BalancePlay.Run(RepositoryContent(), seed: 0, new BalanceOptions { Hours = 1, Until = "1-1" });

        var first = Assert.Single(rows, r => r.Stage == "1-1");
        Assert.InRange(first.Minutes!.Value, 10, 20);
        Assert.True(first.Minutes <= first.MinutesPlayed + 1e-9);
        Assert.True(first.Served + first.Unserved <= first.Arrived);
        Assert.True(first.Purchases > 0);
        Assert.InRange(first.TopStationShare, 0.01, 1);
        Assert.True(first.EarnedPerMinute > 0 && first.IdlePerMinute > 0 && first.AwayHour > 0 && first.SkipHour > 0);
    }

    [Fact]
    public void The_report_marks_each_target_from_the_rows()
    {
        StageFigures Row(string stage, double minutes) => new()
        {
            Seed = 0, Stage = stage, Minutes = minutes, MinutesPlayed = minutes, Purchases = 10, LongestUnaffordableMinutes = 1,
            LongestWaitSeconds = 30, PatienceSeconds = 100, Arrived = 100, Served = 99, Unserved = 1, EarnedPerMinute = 100,
            IdlePerMinute = 200, AwayHour = 1000, SkipHour = 6000, TopStationShare = 0.4,
        };
        var report = new BalanceReport([Row("1-1", 15), Row("1-2", 18), Row("1-3", 40)], new BalanceOptions { Seeds = [0] });
        var targets = report.Targets(report.Lines()).ToDictionary(t => t.Target.Split(' ')[0] + t.Target.Split(' ')[1], t => t);

        Assert.True(targets["1-1in"].Met);
        Assert.False(targets["eachmain"].Met);
        Assert.Contains("1-3 ×2.22", targets["eachmain"].Detail);
        Assert.True(targets["nostation"].Met);
        Assert.True(targets["anhour"].Met);
    }

    private static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bramblecup.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository holding the tests was not found.");
    }
}
