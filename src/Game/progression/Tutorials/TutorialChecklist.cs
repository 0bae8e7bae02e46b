/*
 * Tracks the goals of stages 101 and 102 as flags, and shows each as a row that is ticked through
 * an event. A stage load drops the previous stage's handlers and rows, raises the flags from the
 * stage's present state, and builds new rows in which unmet goals listen to their event.
 * Afterwards station upgrades, purchases and treasure finds raise the flags and fire those events.
 * A stage outside the two retires the list and ends its subscriptions. Layout is left to a
 * callback, run after each build and after each row a fold switches.
 */
using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.TreasureHunt;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>
/// The goals of the first two stages on the HUD, each ticked as the game reports it (goals met before the load are
/// ticked at once). It grants nothing. A tap on its tab folds the rows away and back. From the first stage past
/// 1-2 it hides and stops listening until the game restarts.
/// </summary>
public sealed class TutorialChecklist : Component
{
    public const float FADE_IN_DELAY = 0.02f;
    public const int FIRST_STAGE = 101;
    public const int SECOND_STAGE = 102;
    public const int ORANGE_JUICE_GOAL_1 = 10;
    public const int ORANGE_JUICE_GOAL_2 = 25;
    public const int SECOND_STAGE_LEVEL_GOAL = 50;
    public const string STAGE_1_ITEM_1 = "STAGE_1_CHECKLIST_ITEM_1";
    public const string STAGE_1_ITEM_2 = "STAGE_1_CHECKLIST_ITEM_2";
    public const string STAGE_1_ITEM_3 = "STAGE_1_CHECKLIST_ITEM_3";
    public const string STAGE_2_ITEM_1 = "STAGE_2_CHECKLIST_ITEM_1";
    public const string STAGE_2_ITEM_2 = "STAGE_2_CHECKLIST_ITEM_2";
    public const string STAGE_2_ITEM_3 = "STAGE_2_CHECKLIST_ITEM_3";
    public const string STAGE_2_ITEM_4 = "STAGE_2_CHECKLIST_ITEM_4";

#pragma warning disable IDE1006 // template fields
    public GameObject? tutorialParent;
    public Func<Transform, TutorialChecklistItem>? tutorialListItem;
    public RectTransform? tutorialContainer;
    public Touchable? checklistTouchable;
    public int currentStageIntKey;

    /// <summary>
    /// This class only ever turns the goal flags on, so a goal once met stays met when its stage is
    /// loaded again during this component's life.
    /// </summary>
    public bool orangeJuiceLevel10;
    public bool orangeJuiceLevel25;
    public bool newWorkerHired;
    public bool findSecretTreasure;
    public bool newCustomerUpgrade;
    public bool limeSodaLevel50;
    public bool sandwichLevel50;
#pragma warning restore IDE1006

    public bool IsVisible { get; private set; } = true;
    public bool IsAnimating { get; private set; }

    /// <summary>True once a later stage hid the list for this run.</summary>
    public bool IsRetired { get; private set; }

    public event Action? Stage1FoodStation10;
    public event Action? Stage1FoodStation25;
    public event Action? Stage1StageUpgradeWorker;
    public event Action? TreasureFound;
    public event Action? Stage2StageUpgradeCustomer;
    public event Action? Stage2LimeSoda50;
    public event Action? Stage2Sandwich50;

    /// <summary>Lays the rows out after they are made; the builder sets it.</summary>
    public Action<TutorialChecklist>? onRowsBuilt;

    private GameplayController? _floor;
    private FoodStationUpgradePanelController? _levelUps;
    /// <summary>
    /// Holds the very instance subscribed to, so the handler comes off that one even if
    /// StageModel.instance has changed by then.
    /// </summary>
    private StageModel? _purchasesFollowed;
    private TreasureHuntController? _treasureFollowed;
    private Stage? _stage;

    private readonly List<TutorialChecklistItem> _rows = new();

    /// <summary>The rows under the container, in display order.</summary>
    public IReadOnlyList<TutorialChecklistItem> Rows => _rows;

    protected override void Awake()
    {
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
        _levelUps = FoodStationUpgradePanelController.instance;
        if (_levelUps is not null) _levelUps.FoodStationUpgradedDelegate += OnFoodStationUpgraded;
        if (checklistTouchable is not null) checklistTouchable.OnClick += OnTap;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        Unsubscribe();
    }

    /// <summary>
    /// May run twice, at retirement and again on destruction: the cleared fields skip their part,
    /// and removing a handler that is not attached does nothing.
    /// </summary>
    private void Unsubscribe()
    {
        if (_floor is not null) _floor.OnStageLoaded -= OnStageLoaded;
        if (_levelUps is not null) _levelUps.FoodStationUpgradedDelegate -= OnFoodStationUpgraded;
        if (checklistTouchable is not null) checklistTouchable.OnClick -= OnTap;
        StopFollowingPurchases();
        StopFollowingTreasure();
        _floor = null;
        _levelUps = null;
    }

    /// <summary>
    /// Drops the tick handlers that AddRow attached for the previous rows; without this they would
    /// pile up with each stage load.
    /// </summary>
    private void ClearGoalEvents()
    {
        Stage1FoodStation10 = Stage1FoodStation25 = Stage1StageUpgradeWorker = null;
        TreasureFound = Stage2StageUpgradeCustomer = Stage2LimeSoda50 = Stage2Sandwich50 = null;
    }

    public void OnStageLoaded(Stage stage)
    {
        if (IsRetired) return;
        // Keys 101 and 102 pass unless the stage is an event stage; 100, 103 or any event stage
        // retires the list.
        if (stage.StageIntKey > SECOND_STAGE || stage.IsEventStage || stage.StageIntKey < FIRST_STAGE)
        {
            IsRetired = true;
            Unsubscribe();
            ClearGoalEvents();
            tutorialParent?.SetActive(false);
            return;
        }
        // Clearing must come before the build below, because AddRow attaches the new rows'
        // handlers to these same events.
        ClearGoalEvents();
        StopFollowingPurchases();
        StopFollowingTreasure();
        tutorialParent?.SetActive(true);
        foreach (var row in _rows) row.GameObject.Destroy();
        _rows.Clear();
        _stage = stage;

        if (stage.StageIntKey == FIRST_STAGE) BuildFirstStage(stage);
        else BuildSecondStage(stage);
        // The upgrade and purchase handlers choose their branch by this key, so it has to match
        // the rows just built.
        currentStageIntKey = stage.StageIntKey;
        FollowPurchases();
        onRowsBuilt?.Invoke(this);
    }

    private void BuildFirstStage(Stage stage)
    {
        // Looks at the first orange juice station only. At level 12 it sets the level 10 flag and
        // leaves the level 25 flag as it was.
        if (stage.AllFoodStationsInfo.FirstOrDefault(s => s.FoodType == FoodType.OrangeJuice) is { } juice)
        {
            orangeJuiceLevel10 |= juice.Level >= ORANGE_JUICE_GOAL_1;
            orangeJuiceLevel25 |= juice.Level >= ORANGE_JUICE_GOAL_2;
        }
        newWorkerHired |= stage.PurchasedStageUpgrades.Any(u => u.UpgradeType == StageUpgradeData.NEW_WORKER);
        // The order of these calls is the display order, which puts hiring the worker between the
        // two juice levels.
        AddRow(STAGE_1_ITEM_1, orangeJuiceLevel10, h => Stage1FoodStation10 += h);
        AddRow(STAGE_1_ITEM_2, newWorkerHired, h => Stage1StageUpgradeWorker += h);
        AddRow(STAGE_1_ITEM_3, orangeJuiceLevel25, h => Stage1FoodStation25 += h);
    }

    private void BuildSecondStage(Stage stage)
    {
        // One true value in either collection is enough to count the treasure as found.
        findSecretTreasure |= stage.TreasureHuntDecorationAssets.Values.Any(v => v) || stage.TreasureHuntAssets.Values.Any(v => v);
        foreach (var station in stage.AllFoodStationsInfo)
        {
            if (station.FoodType == FoodType.LimeSoda) limeSodaLevel50 |= station.Level >= SECOND_STAGE_LEVEL_GOAL;
            if (station.FoodType != FoodType.Sandwich) continue;
            // The walk ends at the first sandwich station: a lime soda after it is not looked at.
            sandwichLevel50 |= station.Level >= SECOND_STAGE_LEVEL_GOAL;
            break;
        }
        newCustomerUpgrade |= stage.PurchasedStageUpgrades.Any(u => u.UpgradeType == StageUpgradeData.NEW_CUSTOMER);
        AddRow(STAGE_2_ITEM_1, findSecretTreasure, h => TreasureFound += h);
        AddRow(STAGE_2_ITEM_2, newCustomerUpgrade, h => Stage2StageUpgradeCustomer += h);
        AddRow(STAGE_2_ITEM_3, limeSodaLevel50, h => Stage2LimeSoda50 += h);
        AddRow(STAGE_2_ITEM_4, sandwichLevel50, h => Stage2Sandwich50 += h);
        _treasureFollowed = TreasureHuntController.instance;
        if (_treasureFollowed is not null) _treasureFollowed.TreasureHuntCollectedDelegate += OnTreasureCollected;
    }

    /// <summary>A row, and for an unmet goal a one-time tick on its event.</summary>
    private void AddRow(string key, bool met, Action<Action> attach)
    {
        if (tutorialListItem is null || tutorialContainer is null) return;
        var row = tutorialListItem(tutorialContainer.Transform);
        _rows.Add(row);
        row.Init(key, met);
        // A row built while the list is folded starts hidden, in step with the rest.
        row.GameObject.SetActive(IsVisible);
        if (met) return;
        var ticked = false;
        attach(() =>
        {
            // The event can fire again after the tick: with juice at 10 and then 11, the level 10
            // event is raised both times, and the row is marked only at the first.
            if (ticked || row.IsDestroyed) return;
            ticked = true;
            row.MarkComplete();
        });
    }

    private void FollowPurchases()
    {
        _purchasesFollowed = StageModel.instance;
        if (_purchasesFollowed is not null) _purchasesFollowed.OnStageUpgradePurchased += OnStageUpgradePurchased;
    }

    private void StopFollowingPurchases()
    {
        if (_purchasesFollowed is not null) _purchasesFollowed.OnStageUpgradePurchased -= OnStageUpgradePurchased;
        _purchasesFollowed = null;
    }

    private void StopFollowingTreasure()
    {
        if (_treasureFollowed is not null) _treasureFollowed.TreasureHuntCollectedDelegate -= OnTreasureCollected;
        _treasureFollowed = null;
    }

    private void OnFoodStationUpgraded()
    {
        if (IsRetired || _stage is null) return;
        // Once both levels of the stage are reached, further upgrades skip the walk over the
        // stations.
        if (currentStageIntKey == FIRST_STAGE && !(orangeJuiceLevel10 && orangeJuiceLevel25))
        {
            foreach (var station in _stage.AllFoodStationsInfo)
            {
                if (station.FoodType != FoodType.OrangeJuice) continue;
                orangeJuiceLevel10 |= station.Level >= ORANGE_JUICE_GOAL_1;
                orangeJuiceLevel25 |= station.Level >= ORANGE_JUICE_GOAL_2;
                // Raised on every upgrade while the other goal is still open; the guard in AddRow
                // absorbs the repeats.
                if (orangeJuiceLevel10) Stage1FoodStation10?.Invoke();
                if (orangeJuiceLevel25) Stage1FoodStation25?.Invoke();
            }
        }
        else if (currentStageIntKey == SECOND_STAGE && !(limeSodaLevel50 && sandwichLevel50))
        {
            // Unlike the walk at load, this one visits every station, so a lime soda listed after
            // a sandwich is seen here.
            foreach (var station in _stage.AllFoodStationsInfo)
            {
                if (station.FoodType == FoodType.LimeSoda)
                {
                    limeSodaLevel50 |= station.Level >= SECOND_STAGE_LEVEL_GOAL;
                    if (limeSodaLevel50) Stage2LimeSoda50?.Invoke();
                }
                else if (station.FoodType == FoodType.Sandwich)
                {
                    sandwichLevel50 |= station.Level >= SECOND_STAGE_LEVEL_GOAL;
                    if (sandwichLevel50) Stage2Sandwich50?.Invoke();
                }
            }
        }
    }

    private void OnStageUpgradePurchased(StageUpgradeData upgrade)
    {
        if (currentStageIntKey == FIRST_STAGE && upgrade.UpgradeType == StageUpgradeData.NEW_WORKER)
        {
            newWorkerHired = true;
            Stage1StageUpgradeWorker?.Invoke();
            // One matching purchase settles the stage's only purchase goal, so listening ends
            // until the next stage load; other upgrade types leave it running.
            StopFollowingPurchases();
        }
        else if (currentStageIntKey == SECOND_STAGE && upgrade.UpgradeType == StageUpgradeData.NEW_CUSTOMER)
        {
            newCustomerUpgrade = true;
            Stage2StageUpgradeCustomer?.Invoke();
            StopFollowingPurchases();
        }
    }

    private void OnTreasureCollected()
    {
        // Set before the event is raised, so a handler reading the flag already sees the goal as
        // met.
        findSecretTreasure = true;
        TreasureFound?.Invoke();
        StopFollowingTreasure();
    }

    private void OnTap()
    {
        // Taps during a fold are dropped, since a second routine would switch the same rows the
        // other way at the same time.
        if (IsAnimating) return;
        // Flips before the rows follow, so rows built by a stage load in the middle of a fold
        // already take the new state.
        IsVisible = !IsVisible;
        IsAnimating = true;
        // On this object's own routines: a stage load's stop of the shared ones must not leave the fold half done.
        StartRoutine(Fold(IsVisible));
    }

    private IEnumerator Fold(bool visible)
    {
        // Walks a copy because a stage load may clear the list between two waits, and changing a
        // list while it is enumerated throws. Rows destroyed meanwhile are skipped.
        foreach (var row in _rows.ToArray())
        {
            if (row.IsDestroyed) continue;
            row.GameObject.SetActive(visible);
            // Laying out after each row lets the card change size step by step; four rows take at
            // least 0.08 seconds.
            onRowsBuilt?.Invoke(this);
            yield return new WaitForSeconds(FADE_IN_DELAY);
        }
        // Reached even when every row was destroyed on the way, so the tab takes taps again.
        IsAnimating = false;
    }
}
