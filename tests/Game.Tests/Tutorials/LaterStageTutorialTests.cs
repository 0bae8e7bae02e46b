/*
 * Boots the game headless on a stage from 1-3 to 1-5, gives the tutorial controller a record that
 * leaves just the named kinds incomplete, and follows their hands to completion. Start comes first
 * in a test, because Host and the game's singletons come from the run it creates. The stage is
 * then loaded again, or the next one is, and the test raises the trigger: a skill unlock, a new
 * item, an active bank or the events unlock. Hands are recognised by the touchable they emulate,
 * not by their place on screen, and tapped through the touch path.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Tutorials;
using Bramblecup.Game.Events;
using Bramblecup.Game.Events.Tutorials;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Tutorials;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Tutorials;

/// <summary>The guided steps of stages 1-3 to 1-5 from saves there: skill unlocks, the catch-up, costumes, piggy bank, events.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class LaterStageTutorialTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private HeadlessStageRun? _run;

    /// <summary>
    /// The run is released before the data folder it was pointed at, and the null check covers a
    /// test that ended before Start made a run.
    /// </summary>
    public void Dispose()
    {
        _run?.Dispose();
        _data.Dispose();
    }

    private HeadlessHost Host => _run!.Host;
    private static TutorialController Controller => TutorialController.instance!;

    /// <summary>A game on the stage with every kind done but the ones named, which then get this stage's load.</summary>
    private void Start(string stage, params string[] running)
    {
        // The field is set before the run starts, so Dispose still releases it when the assert
        // below fails.
        _run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = _data.Path, Seed = 4, Buys = false, StageKey = stage });
        Assert.True(_run.Start(), "the stage never came on the floor");
        // With Tutorial15 and Tutorial16 named, every other registered kind maps to true and those
        // two are absent, which is what incomplete means in the record. ToDictionary throws on a
        // repeated key, so two kinds sharing a Name would stop the test here.
        var done = TutorialRegistry.Kinds.Select(k => k().Name).Where(n => !running.Contains(n)).ToDictionary(n => n, _ => true);
        Controller.Load(new SaveDict<ISavableGame> { [TutorialController.SAVE_KEY] = done });
        // Clears a review prompt before any hand is tapped, as the taps go to screen points that
        // something on top could cover.
        Review.ReviewPrompt.Dismiss(Host);
    }

    /// <summary>
    /// Load(1, 4) puts stage 1-4 on the floor. The two frames give the load time to reach the
    /// tutorials before the caller asserts on them.
    /// </summary>
    private void Load(int world, int stage)
    {
        Assert.True(GameplayController.instance!.LoadMainStage(world, stage));
        Host.RunFrames(2);
    }

    /// <summary>
    /// Needs a stage on the floor, since it takes the indices from the current one. A stage or
    /// station fetched before the call belongs to the earlier load and has to be fetched again.
    /// </summary>
    private void Reload()
    {
        var stage = GameplayController.instance!.CurrentStage!;
        Load(stage.WorldIndex, stage.StageIndex);
    }

    private void TapHand(TutorialBox hand) => Host.TapHand(hand);

    /// <summary>
    /// Polls for at most 300 frames, five seconds at 60 frames a second, and returns as soon as a
    /// hand emulates the target. The null check comes first because a null target would match a
    /// hand that emulates nothing.
    /// </summary>
    private TutorialBox HandOn(Touchable? target, string what)
    {
        Assert.NotNull(target);
        Assert.True(Host.RunUntil(() => Controller.allActiveTutorials.Any(b => b.tutorialTouchable!.EmulatedTouchable == target), 60 * 5), "no hand on " + what);
        return Controller.allActiveTutorials.First(b => b.tutorialTouchable!.EmulatedTouchable == target);
    }

    /// <summary>Taps through the skill bar's launch button first when the bar is shut, then expects the hand on the target.</summary>
    private void FollowToSkill(Touchable? target, string what)
    {
        // The wait for the target begins after this tap, so while the bar is shut a hand that went
        // straight to the skill would fail the wait on the launch button.
        if (ActiveSkillController.instance!.IsHidden) TapHand(HandOn(HUD.instance!.skillLaunchButton, "the skill launch button"));
        TapHand(HandOn(target, what));
    }

    /// <summary>The skill's button shown as its unlock shows it, and the unlock raised.</summary>
    private static ActiveSkillButton Unlock(ActiveSkillType type)
    {
        // Single throws unless the bar holds exactly one button of the type. The button is
        // switched on before the event is raised, so listeners already find it active.
        var button = ActiveSkillController.instance!.allSkillButtons.Single(b => b.SkillType == type);
        button.GameObject.SetActive(true);
        ActiveSkillController.instance.RaiseSkillUnlocked(button);
        return button;
    }

    /// <summary>Opens the first station's pop-up as its tap on the floor does.</summary>
    private static void OpenStationPopUp()
    {
        // Reads the current stage at the call, so it works after a load too. The three callbacks
        // do nothing, because the tests look at whether the panel is open and not at what its
        // buttons report.
        var station = GameplayController.instance!.CurrentStage!.FirstFoodStation!;
        FoodStationUpgradePanelController.instance!.CreateFoodStationUpgradePanel(station, _ => { }, _ => { }, _ => { }, Vector3.Zero);
        Assert.True(FoodStationUpgradePanelController.instance.IsPanelActive, "the station pop-up did not open");
    }

    [Fact]
    public void LuckyCat_unlocking_on_1_3_closes_an_open_station_pop_up_before_its_hand_and_AutoTips_on_1_4_leaves_it_open()
    {
        Start("1-3", nameof(Tutorial15), nameof(Tutorial16));
        Reload();
        OpenStationPopUp();
        // No frame runs between the unlock and the next assert, so the pop-up has to close within
        // the raise itself and not on a later update.
        var cat = Unlock(ActiveSkillType.LuckyCat);
        Assert.False(FoodStationUpgradePanelController.instance!.IsPanelActive, "the LuckyCat unlock left the pop-up open");
        FollowToSkill(cat.Touchable, "the LuckyCat button");
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial15)));
        // Another skill's unlock on 1-3 is not this kind's; AutoTips is 1-4's.
        Assert.False(Controller.IsTutorialCompleted(nameof(Tutorial16)));

        Load(1, 4);
        // The completion made on 1-3 has to survive the change of stage.
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial15)));
        // 1-4 asks for a review; the player closes it.
        Host.RunSeconds(1);
        // The list is copied first, since destroying a panel may change the collection being
        // walked.
        foreach (var panel in Bramblecup.Game.App.Panels.PanelModel.allPanels.ToList()) panel.DestroyPanel();
        OpenStationPopUp();
        var tips = Unlock(ActiveSkillType.AutoTips);
        // The same starting point as on 1-3, an open pop-up, with the opposite result: this unlock
        // must not touch it.
        Assert.True(FoodStationUpgradePanelController.instance.IsPanelActive, "the AutoTips unlock closed the pop-up");
        FollowToSkill(tips.Touchable, "the AutoTips button");
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial16)));

        // Past its stage a skill kind completes at load without a hand.
        Load(1, 5);
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial11)));
    }

    [Fact]
    public void On_the_first_load_of_1_5_the_catch_up_sees_the_1_4_kind_still_incomplete_and_points_at_the_second_skill_then_the_first()
    {
        // Three kinds stay incomplete so that their order within one load pass shows. After the
        // load of 1-5, Tutorial10 and Tutorial11 are done while Tutorial9 still has its two hands
        // to show.
        Start("1-4", nameof(Tutorial9), nameof(Tutorial10), nameof(Tutorial11));
        Load(1, 5);
        // The 1-4 kind completes in the same pass, after the catch-up read it.
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial11)));
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial10)));
        Assert.False(Controller.IsTutorialCompleted(nameof(Tutorial9)));
        var skills = ActiveSkillController.instance!;
        // No unlock is raised in this test, so the buttons are switched on directly to give the
        // hands something visible to point at.
        foreach (var button in skills.allSkillButtons) button.GameObject.SetActive(true);

        // The second skill is 1-4's (OverchargeFoodItem), the first 1-3's (OverchargeWorkers), wherever the bar puts them.
        var second = skills.allSkillButtons.Single(b => b.SkillType == ActiveSkillType.OverchargeFoodItem).Touchable;
        var first = skills.allSkillButtons.Single(b => b.SkillType == ActiveSkillType.OverchargeWorkers).Touchable;
        FollowToSkill(second, "the second skill");
        Assert.False(Controller.IsTutorialCompleted(nameof(Tutorial9)), "done before the first skill's hand");
        // The bar was opened on the way to the second skill, so this hand is expected without
        // passing the launch button again. Its tap is what completes Tutorial9.
        TapHand(HandOn(first, "the first skill"));
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial9)));
    }

    [Fact]
    public void On_1_5_without_costume_items_the_inventory_hand_comes_with_the_first_item_and_clears_the_costume_flag()
    {
        Start("1-5", nameof(Tutorial12));
        var model = CustomizationModel.instance!;
        // The test depends on an empty inventory: an item owned already would bring the hand at
        // the reload, and the check for no hands below would fail.
        Assert.Empty(model.AllOwnedItems);
        Reload();
        Host.RunSeconds(2);
        Assert.Empty(Controller.allActiveTutorials);

        // Any item will do, so the first key is taken. The result must not be null, or nothing was
        // added and the wait for the hand would fail for the wrong reason.
        Assert.NotNull(model.AddNewItem(model.allItemInfos.Keys.First(), CustomizationTier.Common));
        TapHand(HandOn(HUD.instance!.inventoryButton, "the inventory button"));
        Assert.False(model.ShouldShowCustomizationTutorial);
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial12)));
    }

    [Fact]
    public void The_piggy_bank_kind_points_at_its_button_then_at_the_panel_info_button_once_the_panel_started()
    {
        Start("1-4", nameof(Tutorial13));
        var bank = PiggyBankController.instance!;
        var hudButton = HUD.instance!.piggyBankButton!;
        // Fetched from the HUD button because it holds the panel its tap opens, which the second
        // hand needs.
        var launch = hudButton.GameObject.GetComponent<PiggyBankLaunchButton>()!;
        Reload();

        Assert.False(hudButton.GameObject.ActiveSelf, "the bank's button shows before the bank is active");
        // Raised directly in place of filling the bank. With no listener the call does nothing,
        // and the assert that the button is shown then fails.
        bank.OnBankActivated?.Invoke();
        Assert.True(hudButton.GameObject.ActiveSelf);
        TapHand(HandOn(hudButton, "the piggy bank button"));
        Assert.False(Controller.IsTutorialCompleted(nameof(Tutorial13)), "done before the panel's hand");

        // The hand's tap opened the bank's panel; once it has started the hand moves to its info button.
        Assert.True(Host.RunUntil(() => launch.MainPanel is { HasStarted: true }, 60), "the bank's panel never started");
        TapHand(HandOn(launch.MainPanel!.InfoButton, "the panel's info button"));
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial13)));
    }

    [Fact]
    public void Events_unlocking_on_1_4_bring_a_hand_on_the_events_button_and_a_load_after_they_were_shown_completes_the_kind_quietly()
    {
        Start("1-4", nameof(Tutorial14));
        var events = EventsModel.instance!;
        // The test builds its own events button beside the bank's: same parent, same layer, 120 by
        // 120, with a touchable for the hand to emulate. It is handed to the HUD before the
        // reload, so it is in place when the stage load reaches the kind.
        var button = Host.Runtime.Scenes.CreateObject("EventsButton", HUD.instance!.piggyBankButton!.Transform.Parent);
        Engine.UI.RectTransform rect = Bramblecup.Game.App.Widgets.UiBuild.Element(button, new Vector2(120f, 120f));
        button.Layer = HUD.instance.piggyBankButton.GameObject.Layer;
        var touchable = button.AddComponent<Touchable>();
        HUD.instance.eventsButton = button;
        Reload();

        events.RaiseEventsUnlocked();
        // The hand is awaited but not tapped, so the completion at the end is left to the load.
        HandOn(touchable, "the events button");
        Assert.NotNull(rect);

        events.isEventTutorialShown = true;
        // The waiting hand is removed without a tap, over a copy of the list, and two frames let
        // the removal take effect before the stage is loaded again.
        Controller.allActiveTutorials.ToList().ForEach(b => b.GameObject.Destroy());
        Host.RunFrames(2);
        Reload();
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial14)));
    }
}
