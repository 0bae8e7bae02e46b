/*
 * Measures the refresh, build and frame cost of one live panel. Setup fills the model before Open
 * shows the panel and runs frames until it reports itself built; with PopUp set, an item panel
 * then goes on top. The refresh acts through the model's item alone, while the build benchmark
 * replaces the panel and leaves a finished one for its next call.
 */
using BenchmarkDotNet.Attributes;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Items;
using Bramblecup.Game.Customization.Screens;
using Bramblecup.Game.Hosting;

namespace Bramblecup.Bench;

/// <summary>
/// The costume screen with 300 owned items of random kinds and tiers on stage 1-1 headless: the refresh after a
/// level-up (tiles re-ordered, not rebuilt), the first build of the screen (every tile made), and one drawn frame
/// with the screen alone and with an item panel over its still image.
/// </summary>
[MemoryDiagnoser]
public class CostumeScreenBenchmarks
{
    public const int ITEMS = 300;

    private BenchStage _stage = null!;
    private HeadlessStageRun _run = null!;
    private CustomizationPanel _panel = null!;
    private CustomizationItem _item = null!;
    private PanelScript? _popUp;

    [Params(false, true)]
    public bool PopUp { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _stage = new BenchStage("stage 1-1");
        _run = _stage.Run;
        var model = CustomizationModel.instance!;
        // The fixed seed repeats the same draws of kinds and tiers; Next(9) yields tier values 0
        // to 8.
        var random = new Random(7);
        var kinds = model.allItemInfos.Keys.ToArray();
        for (var i = 0; i < ITEMS; i++) model.AddNewItem(kinds[random.Next(kinds.Length)], (CustomizationTier)random.Next(9));
        // An item whose maximum is above one has a level to gain, which the refresh benchmark
        // needs.
        _item = model.AllOwnedItems.Values.First(i => i.GetMaxLevel() > 1);
        _panel = Open();
        _run.Host.DrawEachFrame = true;
        if (!PopUp) return;
        // The callback assigns _popUp, so the frames below must run before it is dereferenced.
        PanelModel.instance!.ShowFakeCustomizationPanel(() => _popUp = PanelModel.instance.CreatePanel(CustomizationController.GetUISettings().itemPanel));
        _run.Host.RunFrames(5);
        _popUp!.GetComponent<CustomizationItemPanel>()!.Init(_item.ItemId);
        _run.Host.RunFrames(30);
        if (!_panel.IsFakePanelShown) throw new InvalidOperationException("the still image is not up");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stage.Dispose();
    }

    private CustomizationPanel Open()
    {
        var script = PanelModel.instance!.ShowCustomizationPanel(CustomizationController.GetUISettings().customizationPanel)!;
        var panel = script.GetComponent<CustomizationPanel>()!;
        if (!_run.Host.RunUntil(() => panel.IsBuilt, 60)) throw new InvalidOperationException("the screen never filled its grid");
        return panel;
    }

    [Benchmark]
    public void Refresh_after_a_level_up()
    {
        // Going back to level one gives each call the same starting state, so one operation covers
        // two level changes.
        _item.LevelUp();
        _item.DownToLevelOne();
    }

    [Benchmark]
    public int First_build_of_the_screen()
    {
        var panels = PanelModel.instance!;
        panels.customizationPanel!.Destroy();
        // A frame runs between Destroy and the new panel, so the figure includes the old screen's
        // removal.
        _run.Host.RunFrame();
        panels.customizationPanel = null;
        _panel = Open();
        return _panel.inventoryItemGOs.Count;
    }

    [Benchmark]
    public void One_drawn_frame() => _run.Host.RunFrame();
}
