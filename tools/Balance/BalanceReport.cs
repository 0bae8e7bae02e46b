/*
 * Turns the per-seed figures into a raw CSV, a Markdown table with a checklist of targets, and a
 * short console summary. The CSV comes straight from the rows, while the other two first fold the
 * rows into one line per stage and then judge those lines against the targets. Nothing is cached:
 * each output computes its lines afresh from the rows handed to the constructor, so the outputs
 * can be made in any order. One sort key orders the stages for the table and the CSV alike, and
 * the targets rely on that order when they compare neighbouring stages.
 */
using System.Globalization;
using System.Text;

namespace Bramblecup.Tools.Balance;

/// <summary>The rows of every seed, the table of their medians by stage, and the pacing targets each meets or misses.</summary>
public sealed class BalanceReport
{
    /// <summary>
    /// F and Short format with this culture, so a machine that writes decimals with a comma cannot
    /// split a CSV field in two.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Held by reference, not copied, so the list should be complete before any output is made.
    /// </summary>
    private readonly IReadOnlyList<StageFigures> _rows;
    private readonly BalanceOptions _options;

    public BalanceReport(IReadOnlyList<StageFigures> rows, BalanceOptions options)
    {
        _rows = rows;
        _options = options;
    }

    /// <summary>The stages in play order (main stages by world and index, then the events), with their seeds' medians.</summary>
    public IReadOnlyList<StageLine> Lines()
    {
        // Filled in sort order; the ratio column and the step target both read neighbours from
        // this list.
        var lines = new List<StageLine>();
        foreach (var group in _rows.GroupBy(r => r.Stage).OrderBy(g => Order(g.Key)))
        {
            var rows = group.ToList();
            // Only runs that reached the last star count towards the times. With five seeds of
            // which three finished, Runs is 5, Finished is 3, and the median and range come from
            // those three.
            var done = rows.Where(r => r.Minutes is not null).Select(r => r.Minutes!.Value).ToList();
            // Typical figures take the median, while the dry stretch, the waits and the station
            // share take the worst seed, so one bad run shows. Rows with a zero divisor are
            // filtered out before the two hour ratios, which become null when no row is left. The
            // arguments are positional and many are doubles, so a swapped pair would still
            // compile; keep them in StageLine's order.
            lines.Add(new StageLine(group.Key, rows.Count, done.Count, Median(done), done.Count > 0 ? done.Min() : null, done.Count > 0 ? done.Max() : null,
                Median(rows.Select(r => (double)r.Purchases)), Max(rows.Select(r => r.LongestUnaffordableMinutes)), Max(rows.Select(r => r.LongestWaitSeconds)), Max(rows.Select(r => r.WaitOverPatience)),
                Median(rows.Select(r => (double)r.Served)), Median(rows.Select(r => (double)r.Unserved)), Median(rows.Select(r => (double)r.Arrived)),
                Median(rows.Select(r => r.EarnedPerMinute)), Median(rows.Select(r => r.IdlePerMinute)),
                Median(rows.Where(r => r.AwayHour > 0).Select(r => r.PlayHour / r.AwayHour)),
                Median(rows.Where(r => r.PlayHour > 0).Select(r => r.SkipHour / r.PlayHour)),
                Max(rows.Select(r => r.TopStationShare)),
                Max(rows.Where(r => r.PatienceSeconds > 0).Select(r => r.LongestWaitSeconds / r.PatienceSeconds))));
        }
        return lines;
    }

    public void WriteCsv(string path)
    {
        // These names must stay in the same order as the values joined in the loop below, as
        // nothing else ties them together.
        var text = new StringBuilder("seed,stage,minutes,minutes_played,purchases,longest_unaffordable_min,longest_wait_s,patience_s,arrived,served,unserved,earned_per_min,idle_per_min,away_1h,skip_1h,play_1h,top_station_share,wait_over_patience\n");
        // Sorted by seed and then by play order, so the file does not depend on which worker
        // finished first.
        foreach (var r in _rows.OrderBy(r => r.Seed).ThenBy(r => Order(r.Stage)))
            text.AppendLine(string.Join(',', r.Seed, r.Stage, F(r.Minutes), F(r.MinutesPlayed), r.Purchases, F(r.LongestUnaffordableMinutes), F(r.LongestWaitSeconds), F(r.PatienceSeconds),
                r.Arrived, r.Served, r.Unserved, F(r.EarnedPerMinute), F(r.IdlePerMinute), F(r.AwayHour), F(r.SkipHour), F(r.PlayHour), F(r.TopStationShare), F(r.WaitOverPatience)));
        File.WriteAllText(path, text.ToString());
    }

    public void WriteMarkdown(string path, string command)
    {
        var lines = Lines();
        var text = new StringBuilder();
        text.AppendLine("# Balance: the pace of every stage, as played");
        text.AppendLine();
        text.AppendLine("Made by `dotnet run -c Release --project tools/Balance -- " + command + "` on the shipped documents. Each seed plays the whole game");
        text.AppendLine("headless from a new save with the built-in player (it buys the cheapest thing it can afford, opens boxes and travels");
        text.AppendLine("on when a stage is complete); event stages are played from their start on a new save. Figures are medians over the seeds");
        text.AppendLine($"({string.Join(", ", _options.Seeds)}); the raw rows are in `balance.csv`, the curve in `images/balance-pacing.png`.");
        text.AppendLine();
        text.AppendLine("| stage | min | range | × before | buys | dry (min) | wait (s) | wait / patience | wait / last patience | served | turned away | earned/min | % of idle | play h / away h | skip h / play h | top station |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        // The last main stage seen, finished or not. After an unfinished stage the next ratio is
        // therefore blank instead of being taken against an older stage.
        StageLine? previous = null;
        foreach (var l in lines)
        {
            // Needs two neighbouring main stages with a time each: 12 minutes followed by 15 gives
            // 1.25. The first main stage and the events get an empty cell.
            var ratio = previous is { Minutes: { } p } && l.Minutes is { } m && p > 0 && !l.IsEvent && !previous.IsEvent ? F(m / p, 2) : "";
            // Divides the median turned away by the median arrived, so 3 of 60 prints as 3 (5.0
            // %). The cell stays empty when nobody arrived, which also avoids dividing by zero.
            var turned = l.Arrived > 0 ? $"{l.Unserved:F0} ({100 * l.Unserved / l.Arrived:F1} %)" : "";
            // The cells must match the sixteen headings above in number and order. A null figure
            // prints as an empty cell, and the idle share becomes null when the idle rate is zero.
            text.AppendLine($"| {l.Stage} | {F(l.Minutes, 1)} | {F(l.Low, 0)}-{F(l.High, 0)} | {ratio} | {l.Purchases:F0} | {F(l.Dry, 1)} | {F(l.Wait, 0)} | {F(l.WaitOverPatience, 2)} | {F(l.WaitOverLastPatience, 2)} | {l.Served:F0} | {turned} | {Short(l.EarnedPerMinute)} | {F(l.IdlePerMinute > 0 ? 100 * l.EarnedPerMinute / l.IdlePerMinute : null, 1)} | {F(l.PlayOverAway, 2)} | {F(l.SkipOverPlay, 2)} | {F(100 * l.TopShare, 0)} % |");
            if (!l.IsEvent) previous = l;
        }
        text.AppendLine();
        text.AppendLine("Columns: minutes of game time to the stage's last star (the seeds' median and range); its ratio to the stage before;");
        text.AppendLine("purchases; the longest stretch with something to buy and nothing affordable; the longest a customer waited for a");
        text.AppendLine("portion; the longest wait against the most patient customer's patience when that wait began (the target), and the");
        text.AppendLine("longest wait against the stage's patience at its end (as earlier tables gave it: it misses the first dish's short");
        text.AppendLine("patience early on and the faster-cooking upgrade); customers served and turned away; coins earned per minute and");
        text.AppendLine("their share of the idle rate (every cooking spot busy all the time); an hour of play against what an hour away pays");
        text.AppendLine("before its video; what the one-hour time skip pays against an hour of play; the most expensive station's share of the");
        text.AppendLine("stage's total cost.");
        text.AppendLine();
        text.AppendLine("## Targets");
        text.AppendLine();
        // The same check feeds the console summary, so both show the same verdicts and details.
        foreach (var (target, met, detail) in Targets(lines)) text.AppendLine($"- {(met ? "met" : "**not met**")}: {target} ({detail})");
        text.AppendLine();
        text.AppendLine("![pacing](images/balance-pacing.png)");
        File.WriteAllText(path, text.ToString());
    }

    /// <summary>
    /// A lazy iterator: the checks run as the caller enumerates it. The lines must be in play
    /// order, because the step target pairs each main stage with the next one in the list.
    /// </summary>
    public IEnumerable<(string Target, bool Met, string Detail)> Targets(IReadOnlyList<StageLine> lines)
    {
        var main = lines.Where(l => !l.IsEvent).ToList();
        var first = main.FirstOrDefault(l => l.Stage == "1-1");
        // A null time matches no range pattern, so a stage that was not played or not finished
        // counts as not met.
        yield return ("1-1 in 10-20 minutes", first?.Minutes is >= 10 and <= 20, $"{F(first?.Minutes, 1)} min");
        // Zip pairs each stage with its successor: A, B, C gives A-B and B-C. A pair in which
        // either stage lacks a time is left out, so it counts neither for nor against the target.
        var steps = main.Zip(main.Skip(1)).Where(p => p.First.Minutes > 0 && p.Second.Minutes is not null).Select(p => (p.Second.Stage, Ratio: p.Second.Minutes!.Value / p.First.Minutes!.Value)).ToList();
        var off = steps.Where(s => s.Ratio is < 0.9 or > 1.4).ToList();
        // With no measurable step the target is not met. Otherwise up to eight offending steps are
        // listed; 12 minutes followed by 18 is a ratio of 1.50 and would be among them.
        yield return ("each main stage 0.9-1.4 times the one before", steps.Count > 0 && off.Count == 0, off.Count == 0 ? $"{steps.Count} steps" : string.Join(", ", off.Take(8).Select(s => $"{s.Stage} ×{s.Ratio:F2}")));
        // The dash in the prefix keeps a world such as 11 from matching.
        var world1 = main.Where(l => l.Stage.StartsWith("1-", StringComparison.Ordinal)).ToList();
        // Adds the stage medians only when all seven stages have one, so a partial run cannot pass
        // as a short world. Seven stages of 30 minutes give 3.5 hours.
        var w1 = world1.Count == 7 && world1.All(l => l.Minutes is not null) ? world1.Sum(l => l.Minutes!.Value) / 60 : (double?)null;
        yield return ("world 1 in 3-5 hours", w1 is >= 3 and <= 5, w1 is null ? "not finished" : $"{w1:F1} h");
        // The same rule for the whole game: 35 main stages, each with a time. Adding a stage to
        // the game means changing this count, and the one in the text below.
        var whole = main.Count == 35 && main.All(l => l.Minutes is not null) ? main.Sum(l => l.Minutes!.Value) / 60 : (double?)null;
        yield return ("the whole game in 150-300 hours", whole is >= 150 and <= 300, whole is null ? $"{main.Count(l => l.Minutes is not null)} of 35 stages finished, {main.Where(l => l.Minutes is not null).Sum(l => l.Minutes!.Value) / 60:F0} h" : $"{whole:F0} h");
        // DefaultIfEmpty gives 0 for an empty list, where Max alone would throw.
        var dry1 = world1.Select(l => l.Dry).DefaultIfEmpty(0).Max();
        yield return ("no stretch with nothing affordable over 5 minutes in world 1", dry1 <= 5, $"longest {dry1:F1} min");
        var dry = main.Select(l => l.Dry).DefaultIfEmpty(0).Max();
        yield return ("nor over 20 minutes anywhere", dry <= 20, $"longest {dry:F1} min");
        var top = main.Select(l => l.TopShare).DefaultIfEmpty(0).Max();
        yield return ("no station over 50 % of its stage's cost", top <= 0.5, $"largest {100 * top:F0} %");
        // Stages without an away figure are left out, and the target needs at least one stage that
        // has it.
        var away = main.Where(l => l.PlayOverAway is not null).ToList();
        var awayLow = away.Where(l => l.PlayOverAway < 1.5).ToList();
        yield return ("an hour of play earns at least 1.5 times an hour away", away.Count > 0 && awayLow.Count == 0, awayLow.Count == 0 ? "every stage" : $"{awayLow.Count} stages below, lowest {awayLow.Min(l => l.PlayOverAway):F2}");
        var skip = main.Where(l => l.SkipOverPlay is not null).ToList();
        // Both ends are allowed: exactly 0.5 or exactly 2 passes.
        var skipOff = skip.Where(l => l.SkipOverPlay is < 0.5 or > 2).ToList();
        yield return ("a one-hour time skip pays 0.5-2 hours of play", skip.Count > 0 && skipOff.Count == 0, skipOff.Count == 0 ? "every stage" : $"{skipOff.Count} stages off, up to {skipOff.Max(l => l.SkipOverPlay):F1}");
        // A wait equal to the patience already counts as over, since the target asks for less.
        var late = main.Where(l => l.WaitOverPatience >= 1).ToList();
        yield return ("the longest wait under the most patient customer's patience (10 × the slowest dish's cooking time)", main.Count > 0 && late.Count == 0,
            late.Count == 0 ? $"at most {main.Select(l => l.WaitOverPatience).DefaultIfEmpty(0).Max():F2} of it" : $"{late.Count} stages over, up to {late.Max(l => l.WaitOverPatience):F2} times it");
        var events = lines.Where(l => l.IsEvent).ToList();
        // An event is off when its time is outside the range, and a null time is outside it too,
        // or when the turned away reach 5 %. 3 of 60 is exactly 0.05 and so fails.
        var eventsOff = events.Where(l => l.Minutes is not (>= 60 and <= 120) || (l.Arrived > 0 && l.Unserved / l.Arrived >= 0.05)).ToList();
        yield return ("each event in 60-120 minutes with under 5 % turned away", events.Count > 0 && eventsOff.Count == 0,
            events.Count == 0 ? "not played" : string.Join(", ", events.Select(l => $"{l.Stage} {F(l.Minutes, 0)} min, {(l.Arrived > 0 ? 100 * l.Unserved / l.Arrived : 0):F1} %")));
    }

    public string Summary()
    {
        var text = new StringBuilder();
        // The two labels are padded to the same width so that the targets line up.
        foreach (var (target, met, detail) in Targets(Lines())) text.AppendLine($"{(met ? "met    " : "NOT MET")} {target}: {detail}");
        return text.ToString();
    }

    /// <summary>
    /// Sort key for play order: world times 100 plus index, so 2-3 becomes 203 and follows 1-7 at
    /// 107. This keeps worlds apart while an index stays below 100.
    /// </summary>
    private static double Order(string stage)
    {
        var parts = stage.Split('-');
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var s)) return w * 100 + s;
        // Other keys sort after the main stages by the number their digits form: digits 1 and 2
        // give 10012. Without usable digits the key is 10000.
        return 10_000 + (int.TryParse(new string(stage.Where(char.IsDigit).ToArray()), out var n) ? n : 0);
    }

    /// <summary>
    /// Drops NaN and infinities, then takes the middle value, or the mean of the middle two: 10,
    /// 12, 20, 30 gives 16. Null means there was nothing to measure, which callers print as an
    /// empty cell.
    /// </summary>
    private static double? Median(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v) && !double.IsInfinity(v)).Order().ToList();
        if (sorted.Count == 0) return null;
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// An empty sequence gives 0 instead of an exception.
    /// </summary>
    private static double Max(IEnumerable<double> values) => values.DefaultIfEmpty(0).Max();

    /// <summary>
    /// Null becomes an empty string, which leaves a blank cell in the table and an empty field in
    /// the CSV.
    /// </summary>
    private static string F(double? value, int digits = 3) => value is { } v ? v.ToString("F" + digits, Inv) : "";

    /// <summary>
    /// Divides by 1000 until the value is below 1000, moving one suffix on each time: 1,234,567
    /// becomes 1.2M.
    /// </summary>
    private static string Short(double value)
    {
        string[] suffix = ["", "K", "M", "B", "T", "aa", "ab", "ac"];
        var i = 0;
        // Stops at the last suffix as well, so larger values keep growing in front of it and the
        // index stays inside the array.
        while (Math.Abs(value) >= 1000 && i < suffix.Length - 1) { value /= 1000; i++; }
        return value.ToString(value >= 100 ? "F0" : "F1", Inv) + suffix[i];
    }
}
