using System.Diagnostics;
using System.Globalization;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Bench;

/// <summary>
/// The full floor's rate without BenchmarkDotNet, for side-by-side runs of two builds: a stage filled (every station, wait
/// area and worker upgrade), warmed for some simulated seconds, then timed over rounds of ten simulated minutes, saving
/// off. Prints the median, lowest and highest simulated seconds per wall second and the median step.
/// </summary>
internal static class FullFloorRate
{
    public const string FLAG = "--full-floor";

    /// <summary>--full-floor [STAGE [WARM_SECONDS [ROUNDS]]], 5-7, 1800 and 9 unless given.</summary>
    public static int Run(string[] args)
    {
        var stage = args.Length > 1 ? args[1] : "5-7";
        var warm = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 1800;
        var rounds = Math.Max(1, args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 9);
        using var floor = new FullFloorRun(stage);
        var run = floor.Run;
        SaveModelHost.instance!.Model.DisableSaving();
        var clock = Stopwatch.StartNew();
        run.Play(warm);
        var warmWall = clock.Elapsed.TotalSeconds;
        var rates = new List<double>();
        for (var i = 0; i < rounds; i++)
        {
            clock.Restart();
            run.Play(RestaurantBenchmarks.SIMULATED_SECONDS);
            rates.Add(RestaurantBenchmarks.SIMULATED_SECONDS / clock.Elapsed.TotalSeconds);
        }
        rates.Sort();
        var median = rates[rates.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{stage} full floor, warmed {warm:0} s in {warmWall:0.000} s: {median:0} simulated s per wall s (median of {rounds} x {RestaurantBenchmarks.SIMULATED_SECONDS:0} s; {rates[0]:0} to {rates[^1]:0}), {1e6 / STEPS_PER_SECOND / median:0.00} us a step"));
        return 0;
    }

    private const double STEPS_PER_SECOND = Game.Simulation.Headless.HeadlessRunOptions.STEPS_PER_SECOND;
}
