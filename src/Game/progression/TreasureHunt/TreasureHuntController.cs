using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.TreasureHunt;

/// <summary>
/// Sets up a stage's hidden tokens and decorations at each load from its saved record: collected ones stay away,
/// and a record whose count no longer matches the scenery is reset so every token is offered again. All tokens of
/// a stage together pay the activation cost of its second station.
/// </summary>
public sealed class TreasureHuntController : Singleton<TreasureHuntController>
{
    public const int SINGLE_STATION_AMOUNT = 5;

#pragma warning disable IDE1006 // scene field
    public bool ShouldEnable = true;
#pragma warning restore IDE1006

    private GameplayController? _floor;

    public event Action? TreasureHuntCollectedDelegate;

    /// <summary>The scene data of the stage on the floor, once set up.</summary>
    public StageGameData? Current { get; private set; }

    protected override void Awake()
    {
        if (!ShouldEnable) return;
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting || _floor is null) return;
        _floor.OnStageLoaded -= OnStageLoaded;
    }

    /// <summary>What one token pays: 5 with fewer than two stations, else the second station's activation cost shared.</summary>
    public static QFDouble AmountPerToken(int tokenCount)
    {
        var stations = StageModel.instance?.CurrentStage?.AllFoodStationsInfo;
        if (stations is null || stations.Count < 2 || tokenCount <= 0) return new QFDouble(SINGLE_STATION_AMOUNT);
        return stations[1].ActivationCost / new QFDouble(tokenCount);
    }

    public void SetTreasureHuntAssetCollected(int index) => MarkCollected(StageModel.instance?.CurrentStage?.TreasureHuntAssets, index);

    public void SetTreasureHuntDecorationAssetCollected(int index) => MarkCollected(StageModel.instance?.CurrentStage?.TreasureHuntDecorationAssets, index);

    private void MarkCollected(Dictionary<int, bool>? saved, int index)
    {
        if (saved is not null && index >= 0 && index < saved.Count) saved[index] = true;
        TreasureHuntCollectedDelegate?.Invoke();
    }

    private void OnStageLoaded(Stage stage)
    {
        var root = _floor?.stageParent;
        if (root is null || _floor!.TilemapInstance is not { } tilemap) return;
        Current = TreasureHuntScene.Build(Runtime, root, tilemap.Layout.Map.Objects);
        SetUp(stage, Current);
    }

    /// <summary>Joins the scene's tokens to the stage record's saved flags (public for stages set up by hand).</summary>
    public void SetUp(Stage stage, StageGameData data)
    {
        var hidden = data.TreasureHuntAsset?.TokenCount ?? 0;
        var decorations = data.TreasureHuntDecorationList.Count;
        var n = hidden + decorations;
        if (n == 0) return;

        if (hidden == 0) stage.TreasureHuntAssets.Clear();
        else
        {
            Reset(stage.TreasureHuntAssets, hidden);
            data.TreasureHuntAsset!.Init(n, stage.TreasureHuntAssets);
        }
        Reset(stage.TreasureHuntDecorationAssets, decorations);
        for (var i = 0; i < decorations; i++)
            data.TreasureHuntDecorationList[i].Init(i, stage.TreasureHuntDecorationAssets.GetValueOrDefault(i), n);
    }

    private static void Reset(Dictionary<int, bool> saved, int count)
    {
        if (saved.Count == count) return;
        saved.Clear();
        for (var i = 0; i < count; i++) saved[i] = false;
    }
}
