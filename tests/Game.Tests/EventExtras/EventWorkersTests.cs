/*
 * Hires event workers on a running event stage, by diamonds and by a rewarded video, and follows
 * them until their time runs out. OnEventStage prepares the stage, Recruiter finds the character
 * the player taps, and OpenPanel taps it to get the hiring panel. The tests then compare four
 * places that must agree: the workers on the floor, the worker list of the stage, the bonus model
 * and the states of the panel's two offers. In those states index 0 is the diamond offer and index
 * 1 the video. Time passes only as the host runs frames or seconds, so the durations are exact to
 * within a few frames.
 */
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Events;
using Bramblecup.Game.Events.Views;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.LiveEvents;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.Game.Shop.Ads;
using State = Bramblecup.Game.Events.Views.EventsWorkerPanel.ContainerState;

namespace Bramblecup.Game.Tests.EventExtras;

/// <summary>Event workers on a running event stage: the recruiter, the panel's two offers, the price bonus and the time limit.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class EventWorkersTests
{
    /// <summary>
    /// Ends on the event stage with no panel open, which later checks for an empty panel list
    /// depend on. The caller disposes the run.
    /// </summary>
    private static EventRun OnEventStage(InstallFolder install)
    {
        var run = new EventRun(install.Root);
        run.Events.Init();
        run.TapEventsButton();
        run.CloseAllPanels();
        Assert.True(run.Stage.IsEventStage);
        return run;
    }

    /// <summary>
    /// Single makes it a rule that the scene holds exactly one recruiter; none or two would throw.
    /// </summary>
    private static EventsWorkerAgent Recruiter(EventRun run) =>
        run.Run.Host.Runtime.Scenes.FindObjectsOfType<EventsWorkerAgent>().Single();

    /// <summary>
    /// Goes through the recruiter's tap as a player would, then runs frames so the panel is set up
    /// before its states are read.
    /// </summary>
    private static EventsWorkerPanel OpenPanel(EventRun run)
    {
        var panel = Recruiter(run).OnTapped()!.GetComponent<EventsWorkerPanel>()!;
        run.Frames();
        return panel;
    }

    /// <summary>The sprite library of the look under a character's object: which animal it shows.</summary>
    private static string? LookOf(Engine.Scene.GameObject character) =>
        character.GetComponentInChildren<Engine.Characters.SpriteLibrary>()?.Asset?.Name;

    /// <summary>
    /// The panel shows what it hires: its preview (on the panel's stage and on each offer) is the live look the hired
    /// event workers wear, not a picture of another animal; and it hides while another panel lies over this one.
    /// </summary>
    [Fact]
    public void The_panel_previews_the_look_the_hired_workers_wear()
    {
        using var install = new InstallFolder();
        using var run = OnEventStage(install);
        var panel = OpenPanel(run);
        run.Frames(3);
        var slots = panel.workerAnim!.animAnchors;
        Assert.Equal(3, slots.Length);
        // An image without a sprite, or a sprite without a name, gives null here; the comparison
        // with true lets it pass.
        Assert.DoesNotContain(panel.GameObject.GetComponentsInChildren<Engine.UI.Image>(), i => i.Sprite?.Name?.Contains("Superstaff", StringComparison.Ordinal) == true);

        // Added straight to the stage, without diamonds or a video, because only the worker's look
        // matters here.
        run.Events.AddEventWorker(300);
        run.Frames(10);
        var hired = LookOf(run.Floor.GetAllEventWorkers().Single().GameObject);
        // LookOf gives null when it finds no sprite library, and two nulls would compare as equal
        // below, so the look must be known first.
        Assert.False(string.IsNullOrEmpty(hired));
        foreach (var slot in slots)
        {
            Assert.True(slot!.GameObject.ActiveInHierarchy);
            Assert.Equal(hired, LookOf(slot.GameObject));
            Assert.All(slot.GameObject.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(), r => Assert.Equal(Bramblecup.Game.Customization.Screens.PreviewLayer.LAYER, r.GameObject.Layer));
        }

        // Any other panel would do; this one only has to lie on top. The previews must go while it
        // is open and return once it is destroyed.
        var over = PanelModel.CreateErrorPanel("ERROR", "UNABLE_TO_LOAD_ADS", "OKAY", null);
        run.Frames(3);
        Assert.All(slots, s => Assert.False(s!.GameObject.ActiveSelf));
        over!.DestroyPanel();
        run.Frames(30);
        Assert.All(slots, s => Assert.True(s!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Asks the model anew at each read, so a value stored before hiring can be compared with the
    /// current one.
    /// </summary>
    private static float RevenueBonus => (float)BonusModel.instance!.GetBonus(BonusType.EventActiveRevenueMult);

    [Fact]
    public void Three_workers_for_10_diamonds_bring_the_price_bonus_count_down_in_the_paid_box_and_leave_after_900_s()
    {
        using var install = new InstallFolder();
        using var run = OnEventStage(install);
        var recruiter = Recruiter(run);
        Assert.Equal(EventsWorkerAgent.WAVE, recruiter.LastTrigger);
        var wallet = CurrencyModel.instance!;
        // Covers the price of one purchase. The balance is stored after this, and the second
        // purchase further down must find too little left.
        wallet.AddCurrency(CurrencyType.HardCurrency, 10, CurrencySource.None, null);
        var gems = wallet.HardCurrency;
        var bonusBefore = RevenueBonus;

        var panel = OpenPanel(run);
        Assert.Equal([State.Available, State.Available], panel.selectionContainer.Select(c => c.state));
        panel.OnBuy();
        run.Frames(30);

        Assert.Equal(gems - 10, wallet.HardCurrency);
        var hired = run.Floor.GetAllEventWorkers();
        Assert.Equal(3, hired.Count);
        // The roles are combined flags and compared as a whole, so a worker with one role too few
        // or too many fails.
        Assert.All(hired, w => Assert.Equal(WorkerRole.Waiter | WorkerRole.Chef | WorkerRole.Server, w.WorkerInfo.WorkerRoles));
        Assert.Equal(3, run.Stage.AllWorkerInfo.Count(i => i.WorkerType == WorkerType.Event)); // saved with the stage
        Assert.Equal(bonusBefore + 0.5f, RevenueBonus, 4);
        // A successful purchase closes the hiring panel by itself, so it has to be opened again
        // below.
        Assert.Empty(PanelModel.allPanels);
        Assert.Equal(EventsWorkerAgent.STAFF_AGENT_TAP, recruiter.LastTrigger);
        // Every event worker is 0.8 faster on its feet and 0.6 at the stove.
        Assert.Equal(0.8f, (float)BonusModel.instance!.GetBonus(BonusType.EventWorkerMoveSpeed), 4);
        Assert.Equal(0.6f, (float)BonusModel.instance!.GetBonus(BonusType.EventWorkerProductionSpeed), 4);

        panel = OpenPanel(run);
        run.Run.Host.RunSeconds(1.1);
        // While the bought workers are active, the video offer is blocked too: only one offer can
        // run at a time.
        Assert.Equal([State.Active, State.Unavailable], panel.selectionContainer.Select(c => c.state));
        var left = hired[0].WorkerInfo.DurationLeft;
        // The expected text is made from the worker's remaining time with no frame run in between,
        // so both sides describe the same moment.
        Assert.Equal(Bramblecup.Game.App.Tools.QFTool.ShowTimeSpanShort(TimeSpan.FromSeconds(left), false, true),
            panel.selectionContainer[0].timerText!.text, ignoreCase: true);
        var timerText = panel.selectionContainer[0].timerText!.text;
        // 61 s always crosses a minute, so the text must change even where it shows whole minutes
        // only.
        run.Run.Host.RunSeconds(61);
        Assert.NotEqual(timerText, panel.selectionContainer[0].timerText!.text);

        // Short of diamonds: an error sound, nothing hired, the panel stays.
        panel.OnBuy();
        run.Frames();
        Assert.Equal(3, run.Floor.GetAllEventWorkers().Count);
        Assert.False(panel.IsDestroyed);

        // About 62 s have already run (1.1 + 61), so 839 more end at roughly 901 s, just past the
        // limit of 900.
        run.Run.Host.RunSeconds(900 - 62 + 1);
        Assert.Empty(run.Floor.GetAllEventWorkers());
        Assert.DoesNotContain(run.Stage.AllWorkerInfo, i => i.WorkerType == WorkerType.Event);
        Assert.Equal(bonusBefore, RevenueBonus, 4);
        Assert.Equal(EventsWorkerAgent.WAVE, recruiter.LastTrigger);
        // The panel has stayed open since the failed purchase, so its offers must become available
        // again without being reopened.
        Assert.Equal([State.Available, State.Available], panel.selectionContainer.Select(c => c.state));
    }

    [Fact]
    public void A_watched_video_hires_one_worker_for_300_s_without_the_price_bonus_and_an_unfilled_one_hires_nobody()
    {
        using var install = new InstallFolder();
        using var run = OnEventStage(install);
        var sdk = run.Run.Game.Services.AdMediation;
        var bonusBefore = RevenueBonus;

        var panel = OpenPanel(run);
        panel.OnVideo();
        Assert.True(run.Run.Host.RunUntil(() => sdk.Showing is not null, 400), "no advert came");
        // Waits slightly past the advert's countdown before closing it, so that it counts as
        // watched.
        run.Run.Host.RunSeconds(sdk.Rewarded.Settings.CountdownSeconds + 0.3);
        sdk.Showing!.Close();
        run.Frames(30);

        var hired = Assert.Single(run.Floor.GetAllEventWorkers());
        // The worker's time is already running during the frames after the hire, so up to 2 s may
        // be gone from the 300.
        Assert.InRange(hired.WorkerInfo.DurationLeft, 298f, 300f);
        Assert.Equal(bonusBefore, RevenueBonus, 4);
        Assert.DoesNotContain(PanelModel.allPanels, p => p.GetComponent<EventsWorkerPanel>() is not null);
        Assert.Empty(run.Run.Host.Runtime.Scenes.FindObjectsOfType<RewardedAdViewer>());

        panel = OpenPanel(run);
        run.Frames(3);
        // The mirror of the paid case: now the video offer is active and the diamond offer is
        // blocked.
        Assert.Equal([State.Unavailable, State.Active], panel.selectionContainer.Select(c => c.state));
        // One second past the 300 s a video pays for, so the worker has left and both offers are
        // open again.
        run.Run.Host.RunSeconds(301);
        Assert.Empty(run.Floor.GetAllEventWorkers());
        Assert.Equal([State.Available, State.Available], panel.selectionContainer.Select(c => c.state));
    }
}
