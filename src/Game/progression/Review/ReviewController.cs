using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Review;

/// <summary>
/// Decides when to ask for a rating: on arrival at every fourth main stage in play order (positions 3, 7, 11, ...),
/// each stage at most once, until the player once chooses to rate. The review flow runs on this object, which
/// outlives the panel, so closing the panel does not cut the flow off.
/// </summary>
public sealed class ReviewController : Singleton<ReviewController>, ISavableGame
{
    public const string REVIEW_GIVEN_KEY = "InAppReviewGiven";
    public const string SHOWN_REVIEW_KEY = "ShownReviewDict";
    public const string PANEL_PATH = "Prefabs/Panels/MetaPanels/Review/ReviewPanel";
    public const int STAGE_INDEX_JUMP = 4;
    public const float WAIT_DURATION = 0.1f;

    private GameController? _subscribedTo;
    private GameplayController? _gameplay;

    public bool ReviewGiven { get; set; }
    public Dictionary<int, bool> stagesShownReview { get; private set; } = new();
    public List<(int World, int Stage)> worldStageIndicesArray { get; } = new();
    public (int World, int Stage)? showPanelIndices { get; private set; }
    public Stage? currentStage { get; private set; }

    /// <summary>The store's review service; the feature sets the desktop's stand-in.</summary>
    public IReviewService? Service { get; set; }

    public static void RegisterSaver(SaverRegistry savers) => savers.Register<ReviewController, ISavableGame>(() => instance);

    protected override void Awake()
    {
        _subscribedTo = GameController.instance;
        if (_subscribedTo is not null) _subscribedTo.SaveLoadedDelegate += OnSaveLoaded;
        _gameplay = GameplayController.instance;
        if (_gameplay is not null) _gameplay.OnStageLoaded += HandleStageLoaded;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_subscribedTo is not null) _subscribedTo.SaveLoadedDelegate -= OnSaveLoaded;
        if (_gameplay is not null) _gameplay.OnStageLoaded -= HandleStageLoaded;
    }

    private void HandleStageLoaded(Stage stage) => OnStageLoaded();

    /// <summary>
    /// Lists every main stage in world, then stage order. A restart loads its stage inside the save-loaded phase,
    /// before this list exists: that stage's target is chosen here, or the prompt ahead of it would never come.
    /// </summary>
    public void OnSaveLoaded()
    {
        if (ReviewGiven) return;
        worldStageIndicesArray.Clear();
        var stages = StageModel.instance?.GetAllStageData() ?? new List<StageData>();
        foreach (var data in stages.OrderBy(s => s.WorldIndex).ThenBy(s => s.StageIndex))
        {
            if (data.WorldIndex > 0) worldStageIndicesArray.Add((data.WorldIndex, data.StageIndex));
        }
        if (currentStage is not null) UpdateIndices();
    }

    /// <summary>After every stage load (the gameplay controller's stage-loaded event).</summary>
    public void OnStageLoaded()
    {
        if (ReviewGiven) return;
        currentStage = StageModel.instance?.CurrentStage;
        var data = currentStage?.StageData;
        if (data is null) return;
        if (showPanelIndices is { } target && target == (data.WorldIndex, data.StageIndex))
        {
            var key = data.StageIntKey;
            if (stagesShownReview.ContainsKey(key)) return;
            stagesShownReview[key] = true;
            ShowRateGamePanel(key);
        }
        UpdateIndices();
    }

    public Routine ShowRateGamePanel(int stageIntKey) => StartRoutine(WaitAndShow(stageIntKey));

    /// <summary>The next target: the first position after the current stage's that is 3 more than a multiple of 4.</summary>
    public void UpdateIndices()
    {
        if (worldStageIndicesArray.Count == 0) return;
        var data = currentStage?.StageData;
        var at = data is null ? -1 : worldStageIndicesArray.IndexOf((data.WorldIndex, data.StageIndex));
        var next = at < 0 ? STAGE_INDEX_JUMP - 1 : NextPosition(at);
        if (next < worldStageIndicesArray.Count) showPanelIndices = worldStageIndicesArray[next];
    }

    public static int NextPosition(int position)
    {
        var p = position + 1;
        return p + (STAGE_INDEX_JUMP - 1 - p % STAGE_INDEX_JUMP + STAGE_INDEX_JUMP) % STAGE_INDEX_JUMP;
    }

    /// <summary>The player chose to rate: the flow starts here, and the prompt never comes again.</summary>
    public Routine? StartReviewFlow()
    {
        ReviewGiven = true;
        return Service is null ? null : StartRoutine(new InAppReview(Service).SendRequest());
    }

    private IEnumerator WaitAndShow(int stageIntKey)
    {
        while (PanelModel.IsAnyPanelOpen) yield return new WaitForSecondsRealtime(WAIT_DURATION);
        // Left the stage meanwhile: nothing shows, and the stage stays marked as shown.
        var stage = StageModel.instance?.CurrentStage;
        if (stage is null || stage.StageIntKey != stageIntKey) yield break;
        PanelModel.instance?.CreatePanel(PANEL_PATH);
    }

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        saveDict[REVIEW_GIVEN_KEY] = ReviewGiven;
        saveDict[SHOWN_REVIEW_KEY] = stagesShownReview;
    }

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        ReviewGiven = saveDict.GetValueOrDefault(REVIEW_GIVEN_KEY, false);
        stagesShownReview = saveDict.GetValueOrDefault<Dictionary<int, bool>?>(SHOWN_REVIEW_KEY, null) ?? new();
    }
}
