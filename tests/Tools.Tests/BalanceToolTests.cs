using Bramblecup.Tools.Balance;

namespace Bramblecup.Tools.Tests;

/// <summary>The balance tool on the shipped documents, short: the first stage on one seed, played as the tool plays it.</summary>
public sealed class BalanceToolTests
{
    /// <summary>
    /// World 1 played for real on one seed. The table (docs/balance.md) holds the medians over several seeds to the
    /// tight targets (1-1 in 10-20 minutes, each stage 0.9-1.4 times the one before, the world in 3-5 hours); a single
    /// seed wanders around them, so its bounds are wider, but a stage five times as long as the last one still fails.
    /// </summary>
    [Fact]
    public void World_one_is_paced_as_played_and_its_figures_add_up()
    {
        var rows = BalancePlay.Run(RepositoryContent(), seed: 0, new BalanceOptions { Hours = 10, Until = "1-7" });

        var world = rows.Where(r => r.Stage.StartsWith("1-", StringComparison.Ordinal)).ToList();
        Assert.Equal(["1-1", "1-2", "1-3", "1-4", "1-5", "1-6", "1-7"], world.Select(r => r.Stage));
        Assert.All(world, r => Assert.NotNull(r.Minutes));
        Assert.InRange(world[0].Minutes!.Value, 10, 20);
        for (var i = 1; i < world.Count; i++) Assert.InRange(world[i].Minutes!.Value / world[i - 1].Minutes!.Value, 0.75, 1.6);
        Assert.InRange(world.Sum(r => r.Minutes!.Value) / 60, 2.5, 6);

        foreach (var r in world)
        {
            Assert.True(r.Minutes <= r.MinutesPlayed + 1e-9);
            Assert.True(r.Served + r.Unserved <= r.Arrived);
            Assert.True(r.Purchases > 0);
            Assert.InRange(r.TopStationShare, 0.01, 1);
            Assert.True(r.EarnedPerMinute > 0 && r.IdlePerMinute > 0 && r.AwayHour > 0 && r.SkipHour > 0);
            // The time skip pays an hour at the idle rate (above its floor), so the two averages over the stage agree
            // (to the rounding of cooking times between the two sums).
            Assert.InRange(r.SkipHour / (r.IdlePerMinute * 60), 0.95, 1.05);
        }
    }

    /// <summary>
    /// The game ends at the last main stage's last star. A run with hours to spare must close that stage's row there:
    /// played on, it counted hours of serving after the end into the row (5-7 served twenty times its neighbours).
    /// Here 1-1 is the only main stage, so the game ends where 1-1 does.
    /// </summary>
    [Fact]
    public void The_last_stage_s_row_ends_with_the_game()
    {
        var content = ContentWithMainStages("1-1");
        try
        {
            var rows = BalancePlay.Run(content, seed: 0, new BalanceOptions { Hours = 1 });

            var row = Assert.Single(rows);
            Assert.Equal("1-1", row.Stage);
            Assert.NotNull(row.Minutes);
            Assert.InRange(row.MinutesPlayed - row.Minutes!.Value, 0, 0.05);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// A wait is judged by the patience in force when it began. The table compared every wait with the stage's patience
    /// at its end, after the faster-cooking upgrade had cut it by a fifth: a customer who waited 110 s under 130 s of
    /// patience was counted 1.06 times over it. A slower dish opening later raises the patience only for later waits.
    /// </summary>
    [Theory]
    [InlineData(20, 130)] // began before the upgrade: its patience was the old one
    [InlineData(100, 104)] // began after it
    [InlineData(250, 150)] // after a slower dish opened
    [InlineData(-5, 130)] // began before the row opened (a customer already waiting at the start)
    public void A_wait_is_judged_by_the_patience_when_it_began(double began, double patience)
    {
        var timeline = new PatienceTimeline();
        foreach (var (at, value) in new[] { (0.0, 130.0), (1.0, 130.0), (60.0, 104.0), (200.0, 150.0) }) timeline.Note(at, value);

        Assert.Equal(patience, timeline.At(began));
    }

    [Fact]
    public void The_wait_target_reads_each_wait_against_its_own_patience()
    {
        // 110 s waited while patience was 130 s; the upgrade then cut the stage's patience to 104 s.
        var row = new StageFigures
        {
            Seed = 0, Stage = "1-1", Minutes = 15, MinutesPlayed = 15, Purchases = 10, LongestUnaffordableMinutes = 1,
            LongestWaitSeconds = 110, PatienceSeconds = 104, LongestWaitOverPatience = 110.0 / 130, Arrived = 100, Served = 99,
            Unserved = 1, EarnedPerMinute = 100, IdlePerMinute = 50, AwayHour = 1000, SkipHour = 3000, TopStationShare = 0.4,
        };
        var report = new BalanceReport([row], new BalanceOptions { Seeds = [0] });

        var line = Assert.Single(report.Lines());
        Assert.Equal(110.0 / 130, line.WaitOverPatience, 6);
        Assert.True(report.Targets(report.Lines()).Single(t => t.Target.StartsWith("the longest wait", StringComparison.Ordinal)).Met);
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

    /// <summary>The shipped content with only the named main stages (and every event) in Stages.csv; the rest linked.</summary>
    private static string ContentWithMainStages(params string[] keep)
    {
        var source = RepositoryContent();
        var copy = Directory.CreateTempSubdirectory("bramblecup-balance-content-").FullName;
        foreach (var dir in Directory.GetDirectories(source).Where(d => Path.GetFileName(d) != "Documents"))
            Directory.CreateSymbolicLink(Path.Combine(copy, Path.GetFileName(dir)), dir);
        var documents = Directory.CreateDirectory(Path.Combine(copy, "Documents")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(source, "Documents")))
            File.Copy(file, Path.Combine(documents, Path.GetFileName(file)));
        var stages = File.ReadAllLines(Path.Combine(documents, "Stages.csv"));
        File.WriteAllLines(Path.Combine(documents, "Stages.csv"), stages.Take(1).Concat(stages.Skip(1).Where(line =>
        {
            var key = line.Split(',')[0];
            return !key.Contains('-') || keep.Contains(key);
        })));
        return copy;
    }

    private static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bramblecup.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository holding the tests was not found.");
    }
}
