using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Simulation.Headless;

namespace Bramblecup.Bench;

/// <summary>
/// The world map on the headless game at 1-1: its first opening (the panel, 50 world blocks and 350 slots made and
/// filled) and a re-opening of the kept panel (every slot's state checked, none redone).
/// </summary>
[MemoryDiagnoser]
public abstract class MapBenchmarks
{
    /// <summary>The first opening, once per operation (the kept map is dropped between them).</summary>
    [SimpleJob(RunStrategy.Monitoring, iterationCount: 20, invocationCount: 1)]
    public class FirstOpen : MapBenchmarks
    {
        [Benchmark]
        public MapPanel? First_open() => MapPanel.OpenPanel();
    }

    /// <summary>Closing and opening the kept map again.</summary>
    public class Reopen : MapBenchmarks
    {
        [Benchmark]
        public MapPanel? Close_and_reopen()
        {
            MapPanel.ClosePanel();
            return MapPanel.OpenPanel();
        }
    }

    private HeadlessStageRun _run = null!;
    private BenchStage _stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        _stage = new BenchStage("stage 1-1");
        _run = _stage.Run;
        _run.Play(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stage.Dispose();
    }

    /// <summary>Drops the kept map, so the next opening makes it anew.</summary>
    [IterationSetup]
    public void DropTheMap()
    {
        if (this is not FirstOpen) return;
        MapPanel.ClosePanel();
        MapPanel.Panel?.GameObject.Destroy();
        _run.Play(0.05);
    }
}
