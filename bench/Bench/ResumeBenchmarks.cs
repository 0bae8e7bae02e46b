using BenchmarkDotNet.Attributes;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Simulation.Headless;

namespace Bramblecup.Bench;

/// <summary>
/// The frame the game comes back on after 150 s away, on stage 1-1 with a full floor: the time skip through every
/// subscriber (skills, offline earnings, the rest), the earnings panel built from its template, and one frame.
/// The pause and its save happen before each measured resume.
/// </summary>
[MemoryDiagnoser]
public class ResumeBenchmarks
{
    public const double SECONDS_AWAY = 150;

    private HeadlessStageRun _run = null!;
    private string _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "bramblecup-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        _run = new HeadlessStageRun(new HeadlessRunOptions(Path.Combine(AppContext.BaseDirectory, "content")) { DataDir = _data, Seed = 1, Buys = false });
        if (!_run.Start()) throw new InvalidOperationException("stage 1-1 did not come on the floor");
        _run.Player!.FillTheFloor();
        _run.Play(60);
    }

    [IterationSetup]
    public void Pause()
    {
        _run.Host.Runtime.App.RaisePause(true);
        _run.Host.Clock.Advance(SECONDS_AWAY);
    }

    [IterationCleanup]
    public void ClosePanel()
    {
        if (ApplicationPausedModel.instance?.OpenOfflineRevenuePanel is not { } panel)
            throw new InvalidOperationException("no earnings panel opened");
        panel.Close();
        _run.Host.RunFrame();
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
    public void Resume_after_150_s_with_the_earnings_panel()
    {
        _run.Host.Runtime.App.RaisePause(false);
        _run.Host.RunFrame(0f);
    }
}
