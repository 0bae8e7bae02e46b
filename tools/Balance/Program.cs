/*
 * Runs the balance check in one of two roles. Started normally, it lists the jobs, starts a copy
 * of itself for each, gathers their rows and writes the CSV, the report and the chart. Started
 * with a worker seed, it plays that one job and prints its rows as JSON lines, which the parent
 * reads from standard output.
 */
using System.Diagnostics;
using System.Text.Json;
using Bramblecup.Tools.Balance;

BalanceOptions options;
try
{
    options = BalanceOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    // Bad arguments and missing content both end with exit code 2.
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(BalanceOptions.USAGE);
    return 2;
}

var content = options.Content ?? RepositoryContent();
if (!Directory.Exists(Path.Combine(content, "Documents")))
{
    Console.Error.WriteLine($"No game content at {content}: pass --content DIR");
    return 2;
}

if (options.WorkerSeed is { } seed)
{
    // One object per line, as the parent parses line by line.
    foreach (var row in BalancePlay.Run(content, seed, options)) Console.WriteLine(JsonSerializer.Serialize(row));
    return 0;
}

var jobs = options.Seeds.Select(s => (Seed: s, Event: (string?)null)).ToList();
// Each event is played once per seed: three seeds and two events make 3 + 6 = 9 jobs.
if (options.Events) jobs.AddRange(from e in BalancePlay.EventStages(content) from s in options.Seeds select (s, (string?)e));
// Progress goes to standard error, which leaves standard output to the summary.
Console.Error.WriteLine($"balance: {jobs.Count} runs, {options.Jobs} at a time");
var rows = new List<StageFigures>();
var watch = Stopwatch.StartNew();
await Parallel.ForEachAsync(jobs, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, async (job, token) =>
{
    var found = await Worker(job.Seed, job.Event, token);
    // Workers finish on different threads and List is not thread-safe.
    lock (rows) rows.AddRange(found);
    Console.Error.WriteLine($"balance: seed {job.Seed}{(job.Event is null ? "" : " " + job.Event)}: {found.Count} stages ({watch.Elapsed.TotalSeconds:F0} s)");
});
// Every worker has ended by now, so the rows no longer change.
var report = new BalanceReport(rows, options);
Directory.CreateDirectory(options.Out);
report.WriteCsv(Path.Combine(options.Out, "balance.csv"));
report.WriteMarkdown(Path.Combine(options.Out, "balance.md"), string.Join(' ', args));
PacingChart.Write(rows, Path.Combine(options.Out, "images", "balance-pacing.png"));
Console.WriteLine(report.Summary());
return 0;

async Task<List<StageFigures>> Worker(int seed, string? eventStage, CancellationToken token)
{
    var self = Environment.ProcessPath!;
    var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    // Under the dotnet host the process path is the host itself, so the assembly has to be its
    // first argument.
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(BalancePlay).Assembly.Location);
    foreach (var a in new[] { "--content", content, "--worker-seed", seed.ToString(), "--hours", options.Hours.ToString(System.Globalization.CultureInfo.InvariantCulture),
                 "--event-hours", options.EventHours.ToString(System.Globalization.CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
    if (options.Until is { } until) { info.ArgumentList.Add("--until"); info.ArgumentList.Add(until); }
    if (options.FromData is { } from) { info.ArgumentList.Add("--from-data"); info.ArgumentList.Add(from); }
    // Only whole-game runs keep their data; an event run returns before that step.
    if (options.KeepData is { } keep && eventStage is null) { info.ArgumentList.Add("--keep-data"); info.ArgumentList.Add(keep); }
    if (eventStage is not null) { info.ArgumentList.Add("--worker-event"); info.ArgumentList.Add(eventStage); }
    using var process = Process.Start(info)!;
    // Read alongside standard output, because a worker blocks once an undrained error pipe is
    // full.
    var errors = process.StandardError.ReadToEndAsync(token);
    var found = new List<StageFigures>();
    // Null marks the end of the output. Lines that do not open a JSON object, such as log text,
    // are skipped.
    while (await process.StandardOutput.ReadLineAsync(token) is { } line)
        if (line.StartsWith('{')) found.Add(JsonSerializer.Deserialize<StageFigures>(line)!);
    await process.WaitForExitAsync(token);
    // A failed worker is reported without stopping the others, and the rows it had printed still
    // count.
    if (process.ExitCode != 0) Console.Error.WriteLine($"balance: seed {seed} {eventStage} failed ({process.ExitCode}): {await errors}");
    return found;
}

// Climbs from the program's folder to the one holding the solution file, or falls back to the
// current directory.
static string RepositoryContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Bramblecup.sln"))) return Path.Combine(dir.FullName, "content");
    return Path.Combine(Directory.GetCurrentDirectory(), "content");
}
