/*
 * Plays the shipped game headless from an empty data folder and follows the tutorial hands from
 * their appearance, through taps and time-outs, to the completion record and its save. The
 * constructor starts a run, so a test begins with the game on the floor, and the restart test
 * swaps in a second run on the same folder. To isolate a kind, tests load a record of completed
 * names into the controller or complete them all and create hands themselves. What they observe is
 * the list of active hands, the tutorial camera, the open panels and the quads drawn in a frame.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Customization.Tutorials;
using Bramblecup.Game.Events.Tutorials;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Shop.Tutorials;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Tutorials;

/// <summary>The shipped game headless from a new save: the hands, their taps through the real touch path, a restart.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class TutorialTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    /// <summary>
    /// Replaced when a test restarts the game, so Dispose releases whichever run is current. A test
    /// that swaps it has to dispose the earlier one itself.
    /// </summary>
    private HeadlessStageRun _run;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each starts with its own folder
    /// and a game without a save.
    /// </summary>
    public TutorialTests() => _run = Start();

    /// <summary>
    /// The folder stays the same from call to call, so a second call within a test finds what the
    /// first run saved.
    /// </summary>
    private HeadlessStageRun Start()
    {
        var run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = _data.Path, Seed = 3, Buys = false });
        Assert.True(run.Start(), "the stage never came on the floor");
        return run;
    }

    private HeadlessHost Host => _run.Host;
    private static TutorialController Controller => TutorialController.instance!;
    private static Camera TutorialCamera => CameraController.instance!.TutorialCamera!;

    public void Dispose()
    {
        _run.Dispose();
        _data.Dispose();
    }

    private void Tap(Vector2 screen) => Host.Tap(screen);

    private static Vector2 HandPoint(TutorialBox box) => Taps.HandPoint(box);

    /// <summary>
    /// Waits up to 3600 frames, a minute at 60 frames a second. Single also requires that just one
    /// hand is up, so it does not suit tests where several may appear.
    /// </summary>
    private TutorialBox WaitForHand()
    {
        Assert.True(Host.RunUntil(() => Controller.allActiveTutorials.Count > 0, 60 * 60), "no hand within a minute");
        return Controller.allActiveTutorials.Single();
    }

    /// <summary>
    /// Finds the box by its type on the current map. Single throws unless exactly one station box
    /// is there, so call it while the first station still has its box.
    /// </summary>
    private static Touchable FirstStationBox() =>
        GameplayController().TilemapInstance!.GameObject.GetComponentsInChildren<ClickableBox>()
            .Single(b => b.currentBoxType == BoxType.BASE_STATION).GetComponent<Touchable>()!;

    private static Bramblecup.Game.Simulation.Gameplay.GameplayController GameplayController() => Bramblecup.Game.Simulation.Gameplay.GameplayController.instance!;

    [Fact]
    public void The_first_hand_is_on_the_first_station_box_a_tap_elsewhere_does_nothing_its_tap_buys_through_and_a_restart_never_shows_it_again()
    {
        Assert.False(TutorialCamera.Enabled, "the tutorial camera is on with no hand");
        var box = WaitForHand();
        Assert.True(TutorialCamera.Enabled, "a hand is up but the tutorial camera is off");
        Assert.Same(FirstStationBox(), box.tutorialTouchable!.EmulatedTouchable);

        // A tap on the HUD's upgrade button, outside the target, lands on the backdrop: no panel opens, the hand stays.
        var upgradeButton = HUD.instance!.stageUpgradeButton!;
        // The point lies on a working HUD button, so an unchanged game shows that the backdrop
        // took the tap and not that the tap hit empty space.
        Tap(Tutorial.ScreenPointOf(upgradeButton)!.Value);
        Assert.False(Bramblecup.Game.App.Panels.PanelModel.IsAnyPanelOpen, "a tap outside the target reached the HUD");
        Assert.False(FoodStationUpgradePanelController.instance!.IsPanelActive);
        Assert.Single(Controller.allActiveTutorials);

        // A tap on the hand presses the box itself: its pop-up opens, the hand goes and the kind is done.
        Tap(HandPoint(box));
        Assert.True(FoodStationUpgradePanelController.instance.IsPanelActive, "the tap on the hand did not reach the box");
        // One more frame is run before the checks on the hand list and the camera, so that the
        // removal of the hand has taken effect.
        Host.RunFrame();
        Assert.Empty(Controller.allActiveTutorials);
        Assert.False(TutorialCamera.Enabled, "the tutorial camera stayed on after the last hand");
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial1)));

        // Saved with the next save; after a restart the kind is not created and its hand never returns.
        _run.Save();
        _run.Dispose();
        _run = Start();
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial1)));
        Assert.DoesNotContain(Controller.allIncompleteTutorials, t => t is Tutorial1);
        Host.RunSeconds(10);
        // Other kinds may have a hand up by now, so hands are compared by target and the list is
        // not required to be empty.
        Assert.DoesNotContain(Controller.allActiveTutorials, b => b.tutorialTouchable!.EmulatedTouchable == FirstStationBox());
    }

    [Fact]
    public void A_hand_left_alone_for_15_s_goes_and_its_kind_completes_as_if_tapped()
    {
        WaitForHand();
        // Stops a second before the limit, at 14 s of 15, where the hand must still be up. The
        // next 1.5 s carry it to 15.5 s, where it must be gone.
        Host.RunSeconds(TutorialController.TIME_TO_DISAPPEAR - 1f);
        Assert.Single(Controller.allActiveTutorials);
        Host.RunSeconds(1.5f);
        Assert.Empty(Controller.allActiveTutorials);
        Assert.False(TutorialCamera.Enabled);
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial1)));
    }

    /// <summary>Records every stage load it receives; completes itself on the first when asked to.</summary>
    private sealed class Probe(List<string> seen, string name, bool completeOnLoad) : Tutorial
    {
        /// <summary>
        /// The name given to the constructor is just a label for the log. The controller knows both
        /// probes by their class name, so the first one completing marks nameof(Probe) as done.
        /// </summary>
        public override void OnStageLoaded(Stage stage)
        {
            seen.Add(name);
            if (completeOnLoad) CompleteTutorial();
        }
    }

    /// <summary>
    /// Builds a record in the form the controller loads, each name mapped to true. Without
    /// arguments the dictionary is empty, which means that no kind is completed.
    /// </summary>
    private static SaveDict<ISavableGame> Saved(params string[] completed) =>
        new() { [TutorialController.SAVE_KEY] = completed.ToDictionary(n => n, _ => true) };

    [Fact]
    public void The_registry_skips_saved_kinds_and_a_kind_completing_during_the_stage_load_pass_leaves_the_others_their_call()
    {
        Controller.Load(Saved(nameof(Tutorial3)));
        Assert.DoesNotContain(Controller.allIncompleteTutorials, t => t is Tutorial3);
        // Compares the whole sequence, so the order of the registry counts too: a kind that is
        // added or moved has to be entered here as well.
        Assert.Equal([nameof(Tutorial1), nameof(Tutorial2), nameof(Tutorial4), nameof(Tutorial5), nameof(Tutorial6), nameof(Tutorial7), nameof(Tutorial8),
            nameof(Tutorial9), nameof(Tutorial10), nameof(Tutorial11), nameof(Tutorial12), nameof(Tutorial13), nameof(Tutorial14), nameof(Tutorial15),
            nameof(Tutorial16), nameof(EmergencyTutorial)], Controller.allIncompleteTutorials.Select(t => t.Name));

        var seen = new List<string>();
        // The factories are replaced before Load because Load creates the kinds from them. The
        // first probe completes in the middle of the pass, the second stays incomplete.
        Controller.Kinds = [() => new Probe(seen, "first", completeOnLoad: true), () => new Probe(seen, "second", completeOnLoad: false)];
        Controller.Load(Saved());
        Assert.True(GameplayController().LoadMainStage(1, 1));
        Host.RunFrames(2);
        // If the first probe's removal disturbed the walk over the kinds, the second would be
        // passed over and the log would hold "first" alone.
        Assert.Equal(["first", "second"], seen);
        Assert.True(Controller.IsTutorialCompleted(nameof(Probe)));

        // Saved as written: class name to true, and only ever added to.
        var save = new SaveDict<ISavableGame>();
        Controller.Save(save);
        // A single entry is expected: the loaded record was empty, and the first probe is what
        // completed since then.
        Assert.Equal(new Dictionary<string, bool> { [nameof(Probe)] = true }, save[TutorialController.SAVE_KEY]);
    }

    [Fact]
    public void The_tutorial_camera_is_on_exactly_while_a_hand_exists_and_a_hand_without_target_goes_on_its_own_tap()
    {
        // Ends the game's own kinds so that their hands cannot add to the counts below.
        Controller.CompleteAllTutorials();
        var done = new List<string>();
        // A null target gives a hand that stands for no touchable; tapping it runs its callback.
        // The two positions are far enough apart for a tap on one to miss the other.
        var a = Controller.CreateTutorial(new Vector2(100f, 300f), null, () => done.Add("a"))!;
        var b = Controller.CreateTutorial(new Vector2(400f, 600f), null, () => done.Add("b"))!;
        Host.RunFrame();
        Assert.True(TutorialCamera.Enabled);
        Assert.Equal(2, Controller.allActiveTutorials.Count);

        Tap(HandPoint(a));
        Host.RunFrame();
        // The log shows which callback ran as well as how many, so a tap that reached both hands
        // would fail here.
        Assert.Equal(["a"], done);
        Assert.True(TutorialCamera.Enabled, "one hand is still up");
        Tap(HandPoint(b));
        Host.RunFrame();
        Assert.Equal(["a", "b"], done);
        Assert.False(TutorialCamera.Enabled);
        Assert.Empty(Controller.allActiveTutorials);
    }

    [Fact]
    public void Two_hands_dim_the_screen_once_with_a_shade_that_covers_exactly_the_screen_and_passes_to_the_hand_left()
    {
        Controller.CompleteAllTutorials();
        // Neither a target nor a callback is given, as this test is about what the hands draw.
        var a = Controller.CreateTutorial(new Vector2(100f, 300f), null, null)!;
        Controller.CreateTutorial(new Vector2(400f, 600f), null, null);
        Host.RunSeconds(1f); // past the fade-in

        var shade = Shades();
        // Two hands are up but one quad is expected; two shades on top of each other would darken
        // the screen twice.
        var quad = Assert.Single(shade);
        var renderer = Host.Renderer;
        Assert.Equal(new Vector2(0f, 0f), quad.TopLeft, new Vector2Within(0.5f));
        // Both corners may be off by half a pixel, which allows for rounding but not for a visible
        // strip left uncovered.
        Assert.Equal(new Vector2(renderer.Width, renderer.Height), quad.BottomRight, new Vector2Within(0.5f));

        // The first hand goes: the one left dims the screen, still once.
        Tap(HandPoint(a));
        Host.RunFrame();
        Assert.Single(Controller.allActiveTutorials);
        Assert.Single(Shades());
    }

    /// <summary>Draws a frame and returns its quads of the shade's colour.</summary>
    private List<Bramblecup.Engine.Hosting.Headless.RecordedDraw> Shades()
    {
        // Quads are matched by the exact backdrop colour, so callers let the fade-in finish first.
        // The result is a copy, which a later draw cannot change.
        Host.Runtime.Draw(Host.Renderer);
        return Host.Renderer.Quads.Where(q => q.Color == TutorialBoxBuilder.BackdropColor).ToList();
    }

    /// <summary>
    /// Treats two points as equal when each axis differs by no more than the tolerance. With 0.5,
    /// (0.4, 0.4) equals the origin although its distance is above 0.5.
    /// </summary>
    private sealed class Vector2Within(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance;
        /// <summary>
        /// Equal values must share a hash code, and no hash of the coordinates could promise that
        /// under a tolerance, so one constant serves for all points.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void A_tap_on_the_hand_over_a_HUD_button_runs_the_button_and_a_stage_with_coins_over_the_cheapest_upgrade_completes_the_upgrade_kind()
    {
        // With the first two kinds done, Tutorial3 is free to bring the hand for the upgrade
        // button.
        Controller.Load(Saved(nameof(Tutorial1), nameof(Tutorial2)));
        var stage = GameplayController().CurrentStage!;
        var cheapest = StageModel.instance!.GetCurrentStageUpgrades().Values.OrderBy(u => u.Cost).First();
        // Adds no more than the cheapest base cost, so reaching the price has to be enough for the
        // hand.
        stage.AddCoins(cheapest.Cost);
        Assert.True(Host.RunUntil(() => Controller.allActiveTutorials.Count > 0, 60 * 10), "no hand on the upgrade button");
        var hand = Controller.allActiveTutorials.Single();
        var button = HUD.instance!.stageUpgradeButton!;
        Assert.Same(button, hand.tutorialTouchable!.EmulatedTouchable);
        Tap(HandPoint(hand));
        // Half a second at 60 frames a second for the button's panel to open and the hand to go.
        Host.RunFrames(30);
        Assert.True(Bramblecup.Game.App.Panels.PanelModel.IsAnyPanelOpen, "the button's panel did not open");
        Assert.Empty(Controller.allActiveTutorials);
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial3)));

        // Coins already over the cheapest base cost at load: done without a hand.
        Controller.Load(Saved(nameof(Tutorial1), nameof(Tutorial2)));
        Assert.False(Controller.IsTutorialCompleted(nameof(Tutorial3)));
        GameplayController().CurrentStage!.AddCoins(cheapest.Cost);
        // The coins were added to the stage before this load, so the kind finds them there when
        // the load reaches it.
        Assert.True(GameplayController().LoadMainStage(1, 1));
        Host.RunFrames(2);
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial3)));
        Assert.Empty(Controller.allActiveTutorials);
    }

    [Fact]
    public void Reloading_1_1_before_the_upgrade_is_affordable_leaves_one_listener_and_brings_one_hand_on_the_upgrade_button()
    {
        Controller.Load(Saved(nameof(Tutorial1), nameof(Tutorial2)));
        // Keeps the stage of each load: after three loads the last entry is the one on the floor,
        // and entry 0 is long replaced.
        var earlier = new List<Bramblecup.Game.Simulation.Stages.Stage>();
        for (var load = 0; load < 3; load++)
        {
            Assert.True(GameplayController().LoadMainStage(1, 1));
            Host.RunFrames(2);
            earlier.Add(GameplayController().CurrentStage!);
        }
        var cheapest = StageModel.instance!.GetCurrentStageUpgrades().Values.OrderBy(u => u.Cost).First();
        var button = HUD.instance!.stageUpgradeButton!;
        bool OnButton(TutorialBox b) => b.tutorialTouchable!.EmulatedTouchable == button;

        // Coins reaching a record of an earlier load (a reference held past the reload) are not the floor's.
        earlier[0].AddCoins(cheapest.Cost);
        // Two seconds for a listener still attached to the replaced stage to bring its hand, which
        // must not happen.
        Host.RunSeconds(2);
        Assert.DoesNotContain(Controller.allActiveTutorials, OnButton);

        GameplayController().CurrentStage!.AddCoins(cheapest.Cost);
        Assert.True(Host.RunUntil(() => Controller.allActiveTutorials.Any(OnButton), 60 * 10), "no hand on the upgrade button");
        // A listener registered twice could bring its second hand a little later, so 30 more
        // frames pass before exactly one is required.
        Host.RunFrames(30);
        Assert.Single(Controller.allActiveTutorials, OnButton);
    }

    [Fact]
    public void The_new_helper_upgrade_brings_a_hand_on_the_helper_box_and_travelling_on_completes_the_map_kind()
    {
        var model = StageModel.instance!;
        var helper = model.GetCurrentStageUpgrades().Values.First(u => u.UpgradeType == StageUpgradeData.NEW_WORKER);
        // Grants the helper's current cost, so the purchase is affordable whatever the new game
        // holds.
        GameplayController().CurrentStage!.AddCoins(model.GetCurrentCost(helper));
        Assert.True(model.PurchaseStageUpgrade(helper));
        // The first station's hand of the game's own start may be up as well; the helper's is the one on a staff box.
        static bool OnHelper(TutorialBox b) => b.tutorialTouchable!.EmulatedTouchable?.GetComponent<ClickableBox>()?.currentBoxType == BoxType.STAFF;
        Assert.True(Host.RunUntil(() => Controller.allActiveTutorials.Any(OnHelper), 60), "no hand after the new helper");
        var hand = Controller.allActiveTutorials.Single(OnHelper);
        // Taken from the hand before the tap, as the hand is gone afterwards and the test still
        // has to see what became of its target.
        var target = hand.tutorialTouchable!.EmulatedTouchable!;
        Tap(HandPoint(hand));
        Host.RunFrame();
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial4)));
        // Opening the box may destroy the touchable or the object that carries it; either one
        // proves that the tap went through.
        Assert.True(target.IsDestroyed || target.GameObject.IsDestroyed, "the helper box was not opened through the hand");

        // Any stage but 1-1 means the player has travelled: the map kind is done without a hand.
        Assert.False(Controller.IsTutorialCompleted(nameof(Tutorial5)));
        Assert.True(GameplayController().LoadMainStage(1, 2));
        Host.RunFrames(2);
        Assert.True(Controller.IsTutorialCompleted(nameof(Tutorial5)));
    }
}
