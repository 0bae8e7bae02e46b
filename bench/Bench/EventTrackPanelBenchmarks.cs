using BenchmarkDotNet.Attributes;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Game.Events;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Bench;

/// <summary>
/// One frame of the event stage with every station bought and the floor full, updated and drawn to a renderer that
/// does nothing, with and without the reward-track panel open over it (its twenty rows, bars and timer). What the
/// GPU backend adds is measured by the desktop's --bench-frames with --open-panel event-track.
/// </summary>
[MemoryDiagnoser]
public class EventTrackPanelBenchmarks
{
    private BenchStage _stage = null!;
    private HeadlessStageRun _run = null!;
    private CountingRenderer _renderer = null!;

    [Params(false, true)]
    public bool TrackPanelOpen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _stage = new BenchStage("the event stage", o => o with { StageKey = "Event1", UtcStart = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc) });
        _run = _stage.Run;
        _run.Player!.FillTheFloor();
        var events = EventsModel.instance!;
        events.SetCurrentSchedule(events.GetNextEvent());
        foreach (var panel in Game.App.Panels.PanelModel.allPanels.ToList()) panel.DestroyPanel();
        _run.Host.RunFrames(60);
        if (TrackPanelOpen && events.SetupEventsRewardsPanel(EventID.Event1)?.GetComponent<EventsRewardTrackPanel>() is not { rows.Count: > 0 })
            throw new InvalidOperationException("the track panel did not open with its rows");
        _renderer = new CountingRenderer(HeadlessStageRun.SCREEN_WIDTH, HeadlessStageRun.SCREEN_HEIGHT);
        _run.Host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var exceptions = _run.Exceptions;
        _stage.Dispose();
        if (exceptions > 0) throw new InvalidOperationException($"{exceptions} exceptions on the floor");
    }

    [Benchmark]
    public int UpdateAndDraw()
    {
        _run.Host.RunFrame();
        _run.Host.Runtime.Draw(_renderer);
        return _renderer.Quads + _renderer.Texts;
    }
}
