using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.TreasureHunt;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Shop.Tutorials;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Tutorials;

/// <summary>
/// A new player led by the hands, headless on the fake clock: a press held on every hand that shows (through the
/// real touch path), and, once no hand has shown for 30 s, the test player's cheapest purchase, tips and treasure taken. Through 1-1, the
/// map and into 1-2, with a restart on 1-2, until 1-2's checklist has ticked all four rows.
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class GuidedPlayThroughTests : IDisposable
{
    public const double QUIET_SECONDS = 30;
    public const double STEP_SECONDS = 0.25;
    /// <summary>1-1's completion takes the test player about 31 simulated minutes; the hands' waits come on top.</summary>
    public const double FIRST_STAGE_LIMIT_S = 45 * 60;
    public const double SECOND_STAGE_LIMIT_S = 20 * 60;
    public const double PANEL_PATIENCE_S = 3;
    /// <summary>
    /// 1-2's four goals from its arrival: the balance table gives 1-2 at most 40 % more than 1-1's 20 minutes; the hands'
    /// waits come on top. The test player gets there in about 27 minutes.
    /// </summary>
    public const double SECOND_STAGE_CHECKLIST_LIMIT_S = 35 * 60;

    private readonly TempDataFolder _data = new();
    private HeadlessStageRun _run = null!;
    private double _lastHand;
    private double _panelSince = -1;
    private readonly List<(string Kind, string Target)> _hands = new();
    private readonly HashSet<TutorialBox> _seen = new();

    public void Dispose()
    {
        _run.Dispose();
        _data.Dispose();
    }

    private HeadlessHost Host => _run.Host;
    private static TutorialController Controller => TutorialController.instance!;
    private double Now => Host.Runtime.Time.Time;

    private void Start()
    {
        _run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = _data.Path, Seed = 7 });
        Assert.True(_run.Start(), "the stage never came on the floor");
        _run.Player!.Travels = false;
        _lastHand = Now;
    }

    /// <summary>One turn: a hand is pressed where it points; a panel left open by nobody's hand is closed; else the test player plays.</summary>
    private void Turn()
    {
        var hand = Controller.allActiveTutorials.FirstOrDefault(b => !b.IsDestroyed);
        if (hand is not null)
        {
            if (_seen.Add(hand)) _hands.Add((Controller.allIncompleteTutorials.FirstOrDefault()?.Name ?? "", hand.tutorialTouchable!.EmulatedTouchable?.GameObject.Name ?? ""));
            _lastHand = Now;
            _run.Player!.Buys = false;
            // The hand fades in first; then a held press on its fingertip.
            _run.Play(0.4);
            if (hand.IsDestroyed) return;
            Host.TapHand(hand, heldFrames: 3);
            return;
        }
        if (PanelModel.IsAnyPanelOpen)
        {
            if (_panelSince < 0) _panelSince = Now;
            if (Now - _panelSince > PANEL_PATIENCE_S) PanelModel.TryGetTopMostActivePanel()?.DestroyPanel();
        }
        else _panelSince = -1;
        _run.Player!.Buys = Now - _lastHand >= QUIET_SECONDS;
        if (_run.Player.Buys) TapTreasure();
        var purchases = _run.Player.Purchases;
        _run.Play(STEP_SECONDS);
        // The test player levels stations as their pop-up's buy button would, without the pop-up; the pop-up's
        // report of a level-up is what the checklist and the skill bar follow.
        if (_run.Player.Purchases != purchases) FoodStationUpgradePanelController.instance?.FoodStationUpgraded();
    }

    /// <summary>As the test player takes tips: a shown token is taken, a decoration shaken open.</summary>
    private void TapTreasure()
    {
        foreach (var token in Host.Runtime.Scenes.FindObjectsOfType<TreasureHuntToken>())
            if (token.IsShown && !token.WasCollected) token.AddTokens();
        foreach (var decoration in Host.Runtime.Scenes.FindObjectsOfType<TreasureHuntDecorationScript>())
            if (!decoration.WasCollected) decoration.SpawnToken();
    }

    private bool PlayUntil(Func<bool> done, double limit)
    {
        var end = Now + limit;
        while (Now < end)
        {
            if (done()) return true;
            Turn();
        }
        return done();
    }

    /// <summary>Notes when each of 1-2's rows ticked (minutes after <paramref name="since"/>); true once all four have.</summary>
    private bool RecordTicks(double[] ticks, double since)
    {
        var rows = Checklist(Host).Rows;
        for (var i = 0; i < rows.Count && i < ticks.Length; i++)
            if (ticks[i] == 0 && rows[i].IsComplete) ticks[i] = Now - since;
        return rows.Count == ticks.Length && rows.All(r => r.IsComplete);
    }

    private static TutorialChecklist Checklist(HeadlessHost host) => host.Runtime.Scenes.FindObjectOfType<TutorialChecklist>(includeInactive: true)!;

    [Fact]
    public void The_hands_lead_a_new_player_through_1_1_and_the_map_into_1_2_and_a_restart_never_brings_a_completed_kind_back_and_1_2_ticks_its_four_goals()
    {
        Start();
        var floor = GameplayController.instance!;
        var started = Now;

        // The first hand is on the first station's box.
        Assert.True(PlayUntil(() => Controller.allActiveTutorials.Count > 0, 60), "no hand within a minute");
        var first = Controller.allActiveTutorials.Single().tutorialTouchable!.EmulatedTouchable!;
        Assert.Equal(BoxType.BASE_STATION, first.GetComponent<ClickableBox>()?.currentBoxType);

        // Through 1-1: the checklist ticks its three rows; the map kind's hands travel on.
        var ticked1_1 = false;
        Assert.True(PlayUntil(() =>
        {
            var list = Checklist(Host);
            if (list.currentStageIntKey == TutorialChecklist.FIRST_STAGE && list.Rows.Count == 3 && list.Rows.All(r => r.IsComplete)) ticked1_1 = true;
            return floor.CurrentStage!.StageKey == "1-2";
        }, FIRST_STAGE_LIMIT_S),
            $"still on {floor.CurrentStage!.StageKey} after {(Now - started) / 60:0} min; hands: {string.Join(", ", _hands)}");
        var firstStageMinutes = (Now - started) / 60;
        foreach (var kind in new[] { nameof(Tutorial1), nameof(Tutorial2), nameof(Tutorial3), nameof(Tutorial4), nameof(Tutorial5) })
            Assert.True(Controller.IsTutorialCompleted(kind), kind + " is not completed after 1-1");
        Assert.Contains(_hands, h => h.Target.Contains("Map", StringComparison.Ordinal));
        Assert.Equal(4, Checklist(Host).Rows.Count);
        Assert.True(ticked1_1, "the 1-1 checklist did not tick all three rows before travelling");

        // A restart on 1-2: the completed kinds are not made again, the others go on.
        _run.Save();
        var done = Controller.allCompletedTutorials.Keys.ToHashSet();
        _run.Dispose();
        Start();
        var secondStart = Now;
        Assert.Equal("1-2", GameplayController.instance!.CurrentStage!.StageKey);
        Assert.DoesNotContain(Controller.allIncompleteTutorials, t => done.Contains(t.Name));

        var ticks = new double[4];
        Assert.True(PlayUntil(() =>
        {
            RecordTicks(ticks, secondStart);
            return new[] { nameof(Tutorial6), nameof(Tutorial7), nameof(Tutorial8) }.All(Controller.IsTutorialCompleted);
        }, SECOND_STAGE_LIMIT_S),
            $"1-2's kinds incomplete after {SECOND_STAGE_LIMIT_S / 60} min; hands: {string.Join(", ", _hands)}");
        // The rest of 1-2's checklist: a treasure, the new customer, Lime Soda and Sandwich to level 50, each ticked by its report.
        Assert.True(PlayUntil(() => RecordTicks(ticks, secondStart), SECOND_STAGE_CHECKLIST_LIMIT_S - (Now - secondStart)),
            $"1-2 checklist rows ticked at {string.Join(", ", ticks.Select(t => (t / 60).ToString("0.0")))} min");
        Console.WriteLine($"1-2 checklist rows ticked (min after the restart): {string.Join(", ", ticks.Select(t => (t / 60).ToString("0.0")))}");
        Console.WriteLine($"1-1 done in {firstStageMinutes:0.0} simulated minutes; hands: {string.Join(", ", _hands)}; 1-2 rows ticked {Checklist(Host).Rows.Count(r => r.IsComplete)}");
    }
}
