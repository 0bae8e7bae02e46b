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

    private HeadlessStageRun _run = null!;
    private string _data = null!;

    [Params(true, false)]
    public bool Autosave { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "bramblecup-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        _run = new HeadlessStageRun(new HeadlessRunOptions(Path.Combine(AppContext.BaseDirectory, "content")) { DataDir = _data, Seed = 1, Buys = false });
        if (!_run.Start()) throw new InvalidOperationException("stage 1-1 did not come on the floor");
        _run.Player!.FillTheFloor();
        if (!Autosave) SaveModelHost.instance!.Model.DisableSaving();
        _run.Play(SIMULATED_SECONDS);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var exceptions = _run.Exceptions;
        _run.Dispose();
        Directory.Delete(_data, recursive: true);
        if (exceptions > 0) throw new InvalidOperationException($"{exceptions} exceptions on the floor");
    }

    [Benchmark]
    public void Ten_simulated_minutes_of_a_full_floor() => _run.Play(SIMULATED_SECONDS);
}
