/*
 * Checks the goal list on the HUD by playing 1-1 and 1-2 headless: which rows it shows, when they
 * tick, how it folds and when it is put away. Start completes the tutorial kinds first so that no
 * hand interferes, then a test changes stations, upgrades or treasures and reads the rows through
 * Ticks. A row can tick in two ways, from a report while the stage runs or from the saved state at
 * a stage load, and the tests cover both. The fold is driven by raw presses with very short
 * frames, because its steps are shorter than the taps used elsewhere.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.TreasureHunt;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;
using static Bramblecup.Game.Progression.Tutorials.TutorialChecklist;

namespace Bramblecup.Game.Tests.Tutorials;

/// <summary>The goals of 1-1 and 1-2 on the HUD, headless from a new save: ticks, the fold through the touch path, retiring.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class TutorialChecklistTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private HeadlessStageRun? _run;

    /// <summary>
    /// A test can fail before Start, as the one on languages reads its files first, so the run may
    /// still be null. The run goes before the folder it was given.
    /// </summary>
    public void Dispose()
    {
        _run?.Dispose();
        _data.Dispose();
    }

    private HeadlessHost Host => _run!.Host;
    /// <summary>
    /// Read afresh at each use, so after a load it gives the new stage. A station kept in a local
    /// does not follow along.
    /// </summary>
    private static Stage Stage => GameplayController.instance!.CurrentStage!;
    /// <summary>
    /// Inactive objects are searched too, since some tests inspect the list after it has been
    /// hidden.
    /// </summary>
    private TutorialChecklist List => Host.Runtime.Scenes.FindObjectOfType<TutorialChecklist>(includeInactive: true)!;

    private void Start(string stage)
    {
        _run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = _data.Path, Seed = 2, Buys = false, StageKey = stage });
        Assert.True(_run.Start(), "the stage never came on the floor");
        // A hand's backdrop takes taps meant for the HUD, which would keep the presses on the
        // list's tab from arriving.
        TutorialController.instance!.CompleteAllTutorials();
    }

    /// <summary>
    /// The two frames after the load let the list take in the new stage before its rows are read.
    /// </summary>
    private void Load(int world, int stage)
    {
        Assert.True(GameplayController.instance!.LoadMainStage(world, stage));
        Host.RunFrames(2);
    }

    /// <summary>
    /// One entry per row in display order, copied at the call: [true, false, false] means that just
    /// the first goal is met.
    /// </summary>
    private bool[] Ticks() => List.Rows.Select(r => r.IsComplete).ToArray();

    /// <summary>
    /// Adds the difference, so going from 24 to 25 adds one level, and reports afterwards so that
    /// listeners read the new level.
    /// </summary>
    private static void LevelUp(FoodStationInfo station, int to)
    {
        station.IncrementLevel(to - station.Level);
        FoodStationUpgradePanelController.instance!.FoodStationUpgraded();
    }

    [Fact]
    public void On_1_1_a_goal_met_before_the_load_is_ticked_at_once_and_the_others_tick_as_the_game_reports_them()
    {
        Start("1-1");
        Assert.True(List.tutorialParent!.ActiveSelf, "no checklist on 1-1");
        Assert.Equal([STAGE_1_ITEM_1, STAGE_1_ITEM_2, STAGE_1_ITEM_3], List.Rows.Select(r => r.Key));
        Assert.Equal([false, false, false], Ticks());

        var juice = Stage.AllFoodStationsInfo.First(s => s.FoodType == FoodType.OrangeJuice);
        // Raised without the report that LevelUp sends, so the tick expected after the load shows
        // that the load reads the station's level itself.
        juice.IncrementLevel(12);
        Load(1, 1);
        Assert.Equal([true, false, false], Ticks());

        // The load replaced the stage, so the station is looked up again; the earlier object
        // belongs to the stage that is gone.
        juice = Stage.AllFoodStationsInfo.First(s => s.FoodType == FoodType.OrangeJuice);
        // Tests both sides of the third goal's limit: level 24 leaves the row open and level 25
        // ticks it.
        LevelUp(juice, 24);
        Assert.Equal([true, false, false], Ticks());
        LevelUp(juice, 25);
        Assert.Equal([true, false, true], Ticks());

        var stages = StageModel.instance!;
        var worker = stages.GetCurrentStageUpgrades().Values.First(u => u.UpgradeType == StageUpgradeData.NEW_WORKER);
        // The stage is given the upgrade's current cost, so the purchase cannot fail for lack of
        // coins. Buying it ticks the second row.
        Stage.AddCoins(stages.GetCurrentCost(worker));
        Assert.True(stages.PurchaseStageUpgrade(worker));
        Assert.Equal([true, true, true], Ticks());
    }

    [Fact]
    public void On_1_2_only_the_new_customer_upgrade_ticks_its_row_a_treasure_ticks_the_first_and_the_level_goals_need_50()
    {
        Start("1-2");
        Assert.Equal([STAGE_2_ITEM_1, STAGE_2_ITEM_2, STAGE_2_ITEM_3, STAGE_2_ITEM_4], List.Rows.Select(r => r.Key));
        var stages = StageModel.instance!;
        var upgrades = stages.GetCurrentStageUpgrades().Values.ToList();
        // The cheapest upgrade of another type is bought first, to show that a purchase as such
        // ticks nothing on 1-2.
        var other = upgrades.OrderBy(u => u.Cost).First(u => u.UpgradeType != StageUpgradeData.NEW_CUSTOMER);
        Stage.AddCoins(stages.GetCurrentCost(other));
        Assert.True(stages.PurchaseStageUpgrade(other));
        Assert.Equal([false, false, false, false], Ticks());

        var customer = upgrades.First(u => u.UpgradeType == StageUpgradeData.NEW_CUSTOMER);
        Stage.AddCoins(stages.GetCurrentCost(customer));
        Assert.True(stages.PurchaseStageUpgrade(customer));
        Assert.Equal([false, true, false, false], Ticks());

        // Collecting the treasure at index 0 is enough for the first row; the others on the stage
        // are left alone.
        TreasureHuntController.instance!.SetTreasureHuntAssetCollected(0);
        Assert.Equal([true, true, false, false], Ticks());

        var soda = Stage.AllFoodStationsInfo.First(s => s.FoodType == FoodType.LimeSoda);
        var sandwich = Stage.AllFoodStationsInfo.First(s => s.FoodType == FoodType.Sandwich);
        // One station stops a level short and the other reaches the goal: 49 leaves the third row
        // open, 50 ticks the fourth.
        LevelUp(soda, 49);
        LevelUp(sandwich, 50);
        Assert.Equal([true, true, false, true], Ticks());
        // The last levels bought with gems in the station's pop-up: a level-up report as much as a coin purchase.
        var popup = FoodStationUpgradePanelController.instance!.CreateFoodStationUpgradePanel(soda, _ => { }, _ => { }, _ => { }, System.Numerics.Vector3.Zero)!;
        // Sets the button to three levels for five gems, and five gems are granted next. From
        // level 49 the purchase passes 50 and ends at 52, which ticks the row although no level-up
        // was reported by the test itself.
        popup.SetupHCButton(5, 3);
        CurrencyModel.instance!.AddCurrency(CurrencyType.HardCurrency, 5, CurrencySource.None, null);
        Assert.True(popup.BuyWithHardCurrency());
        Assert.Equal(52, soda.Level);
        Assert.Equal([true, true, true, true], Ticks());

        // A reload counts the met goals from the record: all four ticked at once.
        Load(1, 2);
        Assert.Equal([true, true, true, true], Ticks());
    }

    /// <summary>Frames of 4 ms, so the fold's 0.02 s waits are timed finely.</summary>
    private const float FINE_STEP = 0.004f;

    /// <summary>
    /// Presses and releases with one 0.004 s frame each, 0.008 s in all. The shared tap helper runs
    /// frames of the default length, which would use up much of the fold being timed.
    /// </summary>
    private void TapTab()
    {
        var screen = Tutorial.ScreenPointOf(List.checklistTouchable!)!.Value;
        Host.Input.Press(screen);
        Host.RunFrame(FINE_STEP);
        Host.Input.Release();
        Host.RunFrame(FINE_STEP);
    }

    [Fact]
    public void Four_rows_fold_in_0_08_s_a_tap_meanwhile_is_ignored_and_the_next_unfolds_them()
    {
        Start("1-2");
        var list = List;
        Assert.True(list.IsVisible);
        TapTab();
        Assert.True(list.IsAnimating, "the tab's tap did not start the fold");
        // IsVisible turns false as soon as the fold starts, while rows may still be showing;
        // IsAnimating tells when it has finished.
        Assert.False(list.IsVisible);
        // Had this tap been accepted, IsVisible would have turned back to true.
        TapTab();
        Assert.False(list.IsVisible, "a tap during the fold was taken");

        // Four waits of 0.02 s, one after each row: running at 0.07 s, done by 0.08 s plus a frame.
        Host.RunSeconds(4 * FADE_IN_DELAY - 0.01f - FINE_STEP, FINE_STEP);
        Assert.True(list.IsAnimating, "the fold ended before its four waits");
        // Another 0.018 s brings the total to about 0.092 s, past the last wait with a few frames
        // to spare.
        Host.RunSeconds(0.01f + 2 * FINE_STEP, FINE_STEP);
        Assert.False(list.IsAnimating, "the fold ran past 0.08 s");
        Assert.All(list.Rows, r => Assert.False(r.GameObject.ActiveSelf));

        TapTab();
        Host.RunSeconds(0.1);
        Assert.True(list.IsVisible);
        Assert.All(list.Rows, r => Assert.True(r.GameObject.ActiveSelf));

        // A stage load in the middle of a fold leaves the list foldable.
        TapTab();
        // Comes right after the tap, with the fold still running. The 0.2 s that follow are more
        // than twice the length of a fold, so an animation flag still set by then is stuck.
        Load(1, 2);
        Host.RunSeconds(0.2);
        Assert.False(list.IsAnimating, "a stage load left the fold running");
    }

    [Fact]
    public void A_load_past_1_2_hides_the_list_for_the_rest_of_the_run_even_back_on_1_1()
    {
        Start("1-1");
        // One load past 1-2 is enough to hide the list, and the return to 1-1 must not undo it.
        Load(1, 3);
        Assert.False(List.tutorialParent!.ActiveSelf);
        Load(1, 1);
        Assert.False(List.tutorialParent!.ActiveSelf, "the list came back on 1-1 in the same run");
        var juice = Stage.AllFoodStationsInfo.First(s => s.FoodType == FoodType.OrangeJuice);
        // Level 30 is over the 25 the third goal asks for. A row may count as complete out of
        // sight, but none may be both complete and showing.
        LevelUp(juice, 30);
        Assert.All(List.Rows, r => Assert.False(r.IsComplete && r.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void The_seven_goal_lines_have_a_text_in_every_language_and_the_stages_hold_what_the_goals_ask()
    {
        string[] keys = [STAGE_1_ITEM_1, STAGE_1_ITEM_2, STAGE_1_ITEM_3, STAGE_2_ITEM_1, STAGE_2_ITEM_2, STAGE_2_ITEM_3, STAGE_2_ITEM_4];
        var missing = new List<string>();
        foreach (var language in Enum.GetValues<Language>())
        {
            // Each language value needs a file of its own, since reading a missing one throws and
            // ends the test.
            var path = ShippedContent.Path($"Documents/LocalizationInfo_{language}.json");
            // New tables for each language, so a text merged for one cannot hide a gap in another.
            var tables = new LocalizationTables();
            tables.MergeJson(language, Path.GetFileName(path), File.ReadAllText(path), new LogCapture().Log);
            // Absent and blank texts are both collected, and the assert waits until after the
            // loop, so a failure lists all the gaps at once.
            foreach (var key in keys)
                if (!tables.allLocalizations[language].TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text)) missing.Add($"{language}: {key}");
        }
        Assert.Empty(missing);

        // The goals name an orange juice station and a helper upgrade on 1-1; lime soda, sandwich, a customer upgrade
        // and a treasure on 1-2.
        Start("1-1");
        var stages = StageModel.instance!;
        // A station of the right food is not enough: its top level must reach the goal, 25 here
        // and 50 for the two on 1-2, or the row could not be ticked.
        Assert.Contains(Stage.AllFoodStationsInfo, s => s.FoodType == FoodType.OrangeJuice && s.GetMaxLevelForMaxStars() >= 25);
        Assert.Contains(stages.GetCurrentStageUpgrades().Values, u => u.UpgradeType == StageUpgradeData.NEW_WORKER);
        Load(1, 2);
        Assert.Contains(Stage.AllFoodStationsInfo, s => s.FoodType == FoodType.LimeSoda && s.GetMaxLevelForMaxStars() >= 50);
        Assert.Contains(Stage.AllFoodStationsInfo, s => s.FoodType == FoodType.Sandwich && s.GetMaxLevelForMaxStars() >= 50);
        Assert.Contains(stages.GetCurrentStageUpgrades().Values, u => u.UpgradeType == StageUpgradeData.NEW_CUSTOMER);
        // The first goal of 1-2 asks for one treasure, so a single one on the stage will do.
        Assert.NotEmpty(Stage.TreasureHuntAssets);
    }
}
