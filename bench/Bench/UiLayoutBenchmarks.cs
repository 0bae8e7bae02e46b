using BenchmarkDotNet.Attributes;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.UI;
using Bramblecup.Game.Hosting;

namespace Bramblecup.Bench;

/// <summary>
/// The UI's share of a frame on the headless game at 1-1 (the HUD canvas alone holds some 5,400 objects): every
/// canvas's layout pass with nothing changed, a still frame drawn into a renderer that only counts, and a played
/// step with its drawing (the simulation moves counters and followers). The scrolling map is MapBenchmarks.ScrollAndDraw.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutBenchmarks
{
    private readonly CountingRenderer _renderer = new(HeadlessStageRun.SCREEN_WIDTH, HeadlessStageRun.SCREEN_HEIGHT);
    private BenchStage _stage = null!;
    private HeadlessStageRun _run = null!;
    private Canvas[] _canvases = [];

    [GlobalSetup]
    public void Setup()
    {
        _stage = new BenchStage("stage 1-1");
        _run = _stage.Run;
        _run.Play(1);
        _run.Host.Runtime.Draw(_renderer);
        _canvases = _run.Host.Runtime.Rendering.Canvases.ToArray();
        foreach (var c in _canvases) Console.WriteLine($"// canvas {c.GameObject.Name}: {Count(c.Transform)} objects");
        var passes = _canvases.Sum(c => c.LayoutPasses);
        for (var i = 0; i < 600; i++)
        {
            _run.Play(_run.Step);
            _run.Host.Runtime.Draw(_renderer);
        }
        Console.WriteLine($"// layout passes over 600 played frames: {_canvases.Sum(c => c.LayoutPasses) - passes} on {_canvases.Length} canvases");
    }

    private static int Count(Bramblecup.Engine.Scene.Transform t)
    {
        var n = 1;
        foreach (var c in t.Children) n += Count(c);
        return n;
    }

    [GlobalCleanup]
    public void Cleanup() => _stage.Dispose();

    [Benchmark]
    public int Layout_still_canvases()
    {
        foreach (var canvas in _canvases) canvas.UpdateLayout();
        return _canvases.Length;
    }

    [Benchmark]
    public int Draw_still_frame()
    {
        _run.Host.Runtime.Draw(_renderer);
        return _renderer.Quads + _renderer.Texts;
    }

    [Benchmark]
    public int Play_step_and_draw()
    {
        _run.Play(_run.Step);
        _run.Host.Runtime.Draw(_renderer);
        return _renderer.Quads + _renderer.Texts;
    }
}
