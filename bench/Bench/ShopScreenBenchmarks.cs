using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Shop;

namespace Bramblecup.Bench;

/// <summary>
/// One frame of the busiest stage with the floor full and the shop screen open over it, updated and drawn to a
/// renderer that does nothing; with the banner pager held still or kept moving from page to page. The p95 column
/// is the figure to keep under 8 ms. What the GPU backend adds is measured by the desktop's --bench-frames with
/// --open-panel shop.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
public class ShopScreenBenchmarks
{
    private FullFloorRun _floor = null!;
    private HeadlessStageRun _run = null!;
    private CountingRenderer _renderer = null!;
    private PageScroller _pager = null!;

    [Params(false, true)]
    public bool PagerMoving { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _floor = new FullFloorRun("5-7");
        _run = _floor.Run;
        foreach (var panel in PanelModel.allPanels.ToList()) panel.DestroyPanel();
        _run.Host.RunFrames(60);
        PanelModel.instance!.CreatePanel(ShopScreen.TEMPLATE_PATH);
        _run.Host.RunFrames(30);
        _pager = ShopScreen.instance?.GameObject.GetComponentsInChildren<PageScroller>().FirstOrDefault(p => p.GetPageCount() >= 1)
            ?? throw new InvalidOperationException("the shop opened without a pager of two pages or more");
        _renderer = new CountingRenderer(HeadlessStageRun.SCREEN_WIDTH, HeadlessStageRun.SCREEN_HEIGHT);
        _run.Host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _floor.Dispose();

    [Benchmark]
    public int UpdateAndDraw()
    {
        if (PagerMoving && !_pager.IsMoving) _pager.OnRightArrow();
        _run.Host.RunFrame();
        _run.Host.Runtime.Draw(_renderer);
        return _renderer.Quads + _renderer.Texts;
    }

    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.P95, StatisticColumn.Max);
    }
}
