using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.Map;

namespace Bramblecup.Bench;

/// <summary>
/// The world map on the headless game at 1-1: its first opening (the panel, 50 world blocks and 350 slots made and
/// filled), a re-opening of the kept panel (every slot's state checked, none redone) and its drawing while it scrolls.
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

    /// <summary>
    /// The open map's worlds moved by a wheel step (down to the end and back) and the frame drawn, layout included, into a
    /// renderer that only counts: what lies outside the viewport is not drawn. The GPU side is the desktop's
    /// --bench-frames with --open-panel map-scroll.
    /// </summary>
    public class ScrollAndDraw : MapBenchmarks
    {
        private const float STEP = 24f;
        private readonly CountingRenderer _renderer = new(HeadlessStageRun.SCREEN_WIDTH, HeadlessStageRun.SCREEN_HEIGHT);
        private MapPanel _map = null!;
        private float _step = STEP;

        protected override void Prepare()
        {
            _map = MapPanel.OpenPanel() ?? throw new InvalidOperationException("the map did not open");
            _run.Play(0.5);
            Draw_scrolled();
            Console.WriteLine($"// map frame: {_renderer.Quads} quads, {_renderer.Texts} texts");
        }

        [Benchmark]
        public int Draw_scrolled()
        {
            var content = _map.contentRoot!;
            var most = MathF.Max(0f, content.Rect.Height - _map.scrollRect!.Viewport!.Rect.Height);
            var y = content.AnchoredPosition.Y + _step;
            if (y <= 0f || y >= most) _step = -_step;
            content.AnchoredPosition = content.AnchoredPosition with { Y = Math.Clamp(y, 0f, most) };
            _run.Host.Runtime.Draw(_renderer);
            return _renderer.Quads + _renderer.Texts;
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
        Prepare();
    }

    protected virtual void Prepare() { }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stage.Dispose();
    }

    /// <summary>Drops the kept map, so the next opening makes it anew. For the first opening only: an iteration setup holds
    /// a benchmark to one call per iteration, too few for the JIT to finish with a method called many times.</summary>
    [IterationSetup(Target = nameof(FirstOpen.First_open))]
    public void DropTheMap()
    {
        MapPanel.ClosePanel();
        MapPanel.Panel?.GameObject.Destroy();
        _run.Play(0.05);
    }
}
