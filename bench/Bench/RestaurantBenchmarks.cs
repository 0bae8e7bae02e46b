using BenchmarkDotNet.Attributes;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Simulation.Headless;

namespace Bramblecup.Bench;

/// <summary>
/// The running restaurant through the headless run at 60 steps a second: stage 1-1, and 5-7 (the busiest layout), with a
/// full floor (every station, wait area and worker upgrade, one extra worker of each role), ten simulated minutes per
/// operation. Simulated
/// seconds per wall second = 600 / the mean. Saving: off (the floor alone), every game minute (as the window game
/// does), or as the command line does (every game minute once 5 real seconds have passed since the last save).
/// </summary>
[MemoryDiagnoser]
public class RestaurantBenchmarks
{
    public const double SIMULATED_SECONDS = 600;

    private FullFloorRun _floor = null!;
    private HeadlessStageRun _run = null!;

    public enum Saving { Off, EveryGameMinute, CommandLine }

    [Params(Saving.Off, Saving.EveryGameMinute, Saving.CommandLine)]
    public Saving Autosave { get; set; }

    [Params("1-1", "5-7")]
    public string Stage { get; set; } = "1-1";

    [GlobalSetup]
    public void Setup()
    {
        _floor = new FullFloorRun(Stage, autosaveWallSeconds: Autosave == Saving.CommandLine ? HeadlessRunOptions.FAST_AUTOSAVE_WALL_SECONDS : null);
        _run = _floor.Run;
        if (Autosave == Saving.Off) SaveModelHost.instance!.Model.DisableSaving();
        _run.Play(SIMULATED_SECONDS);
    }

    [GlobalCleanup]
    public void Cleanup() => _floor.Dispose();

    [Benchmark]
    public void Ten_simulated_minutes_of_a_full_floor() => _run.Play(SIMULATED_SECONDS);
}
