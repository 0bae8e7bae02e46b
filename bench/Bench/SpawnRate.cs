using System.Diagnostics;

namespace Bramblecup.Bench;

/// <summary>
/// --spawn-rate [TEMPLATE] [unwatched|watched] [ROUNDS]: the spawn benchmark's build, wake and removal of a look timed
/// in batches without BenchmarkDotNet, with the fastest and the median batch and the bytes allocated per look: quick
/// to run beside another build of the game, alternating, on a busy machine (the fastest batch moves least with load).
/// </summary>
public static class SpawnRate
{
    public const string FLAG = "--spawn-rate";
    private const int BATCH = 400;

    public static int Run(string[] args)
    {
        var bench = new CharacterSpawnBenchmarks
        {
            Template = args.Length > 1 ? args[1] : "Anim_Customer_Fox",
            Views = args.Length > 2 && args[2] == "watched",
        };
        var rounds = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 25;
        bench.Setup();
        try
        {
            for (var i = 0; i < 4000; i++) bench.BuildAndRemove();
            var batches = new List<double>();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            for (var r = 0; r < rounds; r++)
            {
                var watch = Stopwatch.StartNew();
                for (var i = 0; i < BATCH; i++) bench.BuildAndRemove();
                batches.Add(watch.Elapsed.TotalMicroseconds / BATCH);
            }
            var perLook = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)(rounds * BATCH);
            batches.Sort();
            Console.WriteLine($"{bench.Template} {(bench.Views ? "watched" : "unwatched")}: min {batches[0]:F1} us, median {batches[batches.Count / 2]:F1} us, {perLook / 1024:F2} KB a look");
        }
        finally
        {
            bench.Cleanup();
        }
        return 0;
    }
}
