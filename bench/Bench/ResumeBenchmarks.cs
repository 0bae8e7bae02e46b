using BenchmarkDotNet.Attributes;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.TimeAway;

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

    private FullFloorRun _floor = null!;
    private HeadlessStageRun _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _floor = new FullFloorRun();
        _run = _floor.Run;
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
    public void Cleanup() => _floor.Dispose();

    [Benchmark]
    public void Resume_after_150_s_with_the_earnings_panel()
    {
        _run.Host.Runtime.App.RaisePause(false);
        _run.Host.RunFrame(0f);
    }
}
