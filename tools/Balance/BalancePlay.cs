using Bramblecup.Game.Hosting;
using Bramblecup.Game.Simulation.Headless;

namespace Bramblecup.Tools.Balance;

/// <summary>One seed's play in this process: the whole game from a new save, or one event stage from its start.</summary>
public static class BalancePlay
{
    public static IReadOnlyList<StageFigures> Run(string content, int seed, BalanceOptions options)
    {
        var data = Directory.CreateTempSubdirectory("bramblecup-balance-").FullName;
        if (options.FromData is { } from) Copy(Path.Combine(from, $"seed-{seed}"), data);
        try
        {
            using var run = new HeadlessStageRun(new HeadlessRunOptions(content)
            {
                DataDir = data, Seed = seed, Buys = true, StageKey = options.WorkerEvent,
                AutosaveWallSeconds = HeadlessRunOptions.FAST_AUTOSAVE_WALL_SECONDS,
            });
            if (!run.Start()) throw new InvalidOperationException("the stage never came on the floor");
            var recorder = new StagePlayRecorder(seed);
            if (options.WorkerEvent is { } eventStage)
            {
                // An event ends where its last star is bought; the player would go back to the cafe.
                recorder.Play(run, options.EventHours * 3600, _ => false, endsWhenComplete: _ => true);
                return recorder.Stages.Where(s => s.Stage == eventStage).ToList();
            }
            // The game ends at its last stage's last star: there is nowhere to travel, and play after it would count
            // into that stage's row (its served, earnings and idle share) as if it were still being paced.
            var last = MainStages(content).LastOrDefault();
            recorder.Play(run, options.Hours * 3600, row => row.Stage == options.Until, endsWhenComplete: stage => stage.StageKey == last);
            if (options.KeepData is { } keep)
            {
                run.Save();
                var kept = Path.Combine(keep, $"seed-{seed}");
                if (Directory.Exists(kept)) Directory.Delete(kept, recursive: true);
                Copy(data, kept);
            }
            return recorder.Stages;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static void Copy(string from, string to)
    {
        if (!Directory.Exists(from)) throw new DirectoryNotFoundException($"No data folder at {from}");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from).Where(f => !Path.GetFileName(f).StartsWith("attribution", StringComparison.Ordinal)))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }

    /// <summary>The main stages of the documents in their order (world-stage keys).</summary>
    public static IReadOnlyList<string> MainStages(string content) =>
        File.ReadLines(Path.Combine(content, "Documents", "Stages.csv")).Skip(1)
            .Select(line => line.Split(',')[0]).Where(key => key.Contains('-')).ToList();

    /// <summary>The event stages of the documents (their keys are no world-stage pair).</summary>
    public static IReadOnlyList<string> EventStages(string content) =>
        File.ReadLines(Path.Combine(content, "Documents", "Stages.csv")).Skip(1)
            .Select(line => line.Split(',')[0]).Where(key => key.Length > 0 && !key.Contains('-')).ToList();
}
