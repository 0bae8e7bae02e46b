using BenchmarkDotNet.Attributes;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Headless;

namespace Bramblecup.Bench;

/// <summary>
/// The running restaurant through the headless run at 60 steps a second: stage 1-1 with a full floor (every station,
/// wait area and worker upgrade, one extra worker of each role), ten simulated minutes per operation. Simulated
/// seconds per wall second = 600 / the mean. With autosave the game writes its save every simulated minute, as it does
/// in play; without, the figure is the floor alone.
/// </summary>
[MemoryDiagnoser]
public class RestaurantBenchmarks
{
    public const double SIMULATED_SECONDS = 600;

    private FullFloorRun _floor = null!;
    private HeadlessStageRun _run = null!;

    [Params(true, false)]
    public bool Autosave { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _floor = new FullFloorRun();
        _run = _floor.Run;
        if (!Autosave) SaveModelHost.instance!.Model.DisableSaving();
        _run.Play(SIMULATED_SECONDS);
    }

    [GlobalCleanup]
    public void Cleanup() => _floor.Dispose();

    [Benchmark]
    public void Ten_simulated_minutes_of_a_full_floor() => _run.Play(SIMULATED_SECONDS);
}
