using BenchmarkDotNet.Attributes;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Customization.Views.Wardrobe;
using Bramblecup.Game.Customization.Wardrobe;
using Bramblecup.Game.Hosting;

namespace Bramblecup.Bench;

/// <summary>
/// The box screens on stage 1-2 headless with 45 kinds collected: opening the wardrobe (30 set rows, 90 pictures,
/// one drawn frame) and closing it; and one drawn frame while a box of three rewards opens over the floor.
/// </summary>
[MemoryDiagnoser]
public class BoxScreenBenchmarks
{
    private BenchStage _stage = null!;
    private HeadlessStageRun _run = null!;
    private LootboxScreen? _box;

    [GlobalSetup]
    public void Setup()
    {
        _stage = new BenchStage("stage 1-2", o => o with { StageKey = "1-2" });
        _run = _stage.Run;
        var model = CustomizationModel.instance!;
        foreach (var kind in model.allItemInfos.Keys.Where((_, i) => i % 2 == 0)) model.AddNewItem(kind, CustomizationTier.Rare);
        _run.Host.DrawEachFrame = true;
        _run.Host.RunFrames(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stage.Dispose();
    }

    [Benchmark]
    public int Open_the_wardrobe()
    {
        var screen = PanelModel.instance!.CreatePanel(WardrobeTemplates.SCREEN)!.GetComponent<WardrobeScreen>()!;
        _run.Host.RunFrame();
        var rows = screen.Rows.Count;
        screen.GameObject.Destroy();
        _run.Host.RunFrame();
        return rows;
    }

    [IterationSetup(Target = nameof(A_frame_while_a_box_opens))]
    public void ShowBox()
    {
        _box?.GameObject.Destroy();
        _box = LootboxModel.instance!.ShowLootBoxRewards(
            [new(LootboxReward.CUSTOMIZATION, "GrillTongs", "Epic"), new(LootboxReward.CURRENCY, "HardCurrency", "100"), new(LootboxReward.CURRENCY, "LootBoxKey2", "5")],
            LootBoxType.PremiumChest);
        // Into the drop, where the chest bounces and the lid opens.
        _run.Host.RunFrames(50);
    }

    [Benchmark]
    public void A_frame_while_a_box_opens() => _run.Host.RunFrame();
}
