/*
 * Drives the trip from a completed stage to the next: rewards granted, transition started, stage
 * loaded, then the reward list once the transition has closed. The travel tests bring the player
 * to a completed 1-1 through TravelRun, call StageTravel or tap the map's slot, and check gems,
 * ledger, stage key or transition. Two of them swap the floor's layout source for a small wrapper
 * from the end of the class, one counting reads and one failing a chosen stage. Other tests follow
 * the celebration and the map panel, whose slots show where the player stands.
 */
using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Progression.Celebration;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Progression.Views.Map;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.WorldMap;

/// <summary>Travelling on from a completed stage on the shipped game, headless.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class StageTravelTests
{
    /// <summary>1-2's row: a Common grill tongs and 20 gems.</summary>
    private const int GEMS_OF_1_2 = 20;

    [Fact]
    public void A_tap_grants_the_next_stage_rewards_then_the_transition_and_load_and_the_list_after_the_transition()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        TravelRun.CompleteStage(run);
        var order = new List<string>();
        var travel = StageTravel.instance!;
        var transition = StageTransitionController.instance!;
        // Handlers are attached before the tap, because grant, transition start and load all run
        // inside it.
        travel.OnRewardsGranted += id => order.Add("granted " + id);
        transition.OnTransitionStarted += a => order.Add("transition " + a);
        run.Floor.OnStageLoaded += s => order.Add("loaded " + s.StageKey);
        transition.OnTransitionClosed += () => order.Add("closed");
        LootboxScreen? screen = null;
        LootboxModel.instance!.OnStageRewardScreenShown += s =>
        {
            order.Add("list");
            screen = s;
        };
        var gems = TravelRun.Gems;
        var start = run.Now;

        var map = MapPanel.OpenPanel();
        Assert.NotNull(map);
        // Indexes start at 0, so this is 1-1, the completed stage: the player leaves by tapping
        // the stage just finished, not the next one.
        var slot = map!.allWorldContainers[0].mapStageItems[0];
        Assert.True(slot.isCurrentStageComplete);
        Assert.True(slot.TakesTaps);
        slot.GetTouchable()!.OnClick!();
        // The slot stops taking taps at the tap, and a second trip cannot start meanwhile.
        Assert.False(slot.TakesTaps);
        Assert.False(travel.Travel());

        // No frame has run since the tap, so the grant, the closing of the map and the load are
        // shown to be done before the tap returns.
        Assert.Equal(gems + GEMS_OF_1_2, TravelRun.Gems);
        Assert.Contains("1-2", StageRewardLedger.instance!.Granted);
        Assert.Equal("1-2", run.Stage.StageKey);
        Assert.False(MapPanel.IsOpen);
        Assert.True(transition.IsPlaying);
        Assert.Equal(["granted 1-2", "transition World1", "loaded 1-2"], order);

        // 2.70 s is still inside the transition and 2.90 s is past it. The list has to come in
        // that window, no earlier than REWARD_SCREEN_DELAY after the tap.
        run.Play(2.70);
        Assert.True(transition.IsPlaying);
        Assert.Null(screen);
        run.Play(0.20);
        Assert.False(transition.IsPlaying);
        Assert.Equal(["granted 1-2", "transition World1", "loaded 1-2", "closed", "list"], order);
        Assert.InRange(run.Now - start, StageTravel.REWARD_SCREEN_DELAY, StageTravel.REWARD_SCREEN_DELAY + 0.2);
        Assert.NotNull(screen);
        Assert.Equal([LootboxReward.CUSTOMIZATION, LootboxReward.CURRENCY], screen!.rewardList.Select(r => r.RewardType));
        run.Play(2.5);
        // The box's own opening was not cancelled by the transition's close.
        Assert.True(screen.IsOpened);
        // The list only shows what was granted at the tap; opening it must not credit the 20 gems
        // again.
        Assert.Equal(gems + GEMS_OF_1_2, TravelRun.Gems);
        Assert.Empty(run.Run.Host.Exceptions);
    }

    [Fact]
    public void Rewards_granted_before_a_kill_are_not_granted_again_after_the_restart()
    {
        using var install = new InstallFolder();
        int granted;
        using (var run = TravelRun.Idle(install.Root))
        {
            TravelRun.CompleteStage(run);
            // Puts the completed 1-1 on disk before the trip, so the restart has a completed stage
            // to come back to.
            run.Run.Save();
            var before = TravelRun.Gems;
            Assert.True(StageTravel.instance!.Travel());
            granted = TravelRun.Gems;
            Assert.Equal(before + GEMS_OF_1_2, granted);
            // Killed here: nothing saved after the grant's own save.
        }
        using (var run = TravelRun.Idle(install.Root))
        {
            // The gems and the ledger entry have to come back together. With only one of them
            // saved, the restart would either lose the reward or grant it twice.
            Assert.Equal(granted, TravelRun.Gems);
            Assert.True(StageRewardLedger.instance!.IsGranted("1-2"));
            // The save of the grant still has the player on the completed 1-1: the trip goes on without a second grant.
            Assert.Equal("1-1", run.Stage.StageKey);
            Assert.True(run.Floor.IsCurrentStageComplete);
            Assert.True(StageTravel.instance!.Travel());
            Assert.Equal("1-2", run.Stage.StageKey);
            Assert.Equal(granted, TravelRun.Gems);
        }
    }

    [Fact]
    public void A_trip_to_a_stage_that_cannot_load_grants_nothing_and_leaves_the_stage()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        TravelRun.CompleteStage(run);
        var gems = TravelRun.Gems;
        var content = run.Floor.Layouts;
        run.Floor.Layouts = new LayoutsWithout("1-2", content);

        // The trip has to find the layout missing before it grants, since the checks below want
        // gems, ledger and stage untouched.
        Assert.False(StageTravel.instance!.Travel());

        Assert.Equal(gems, TravelRun.Gems);
        Assert.False(StageRewardLedger.instance!.IsGranted("1-2"));
        Assert.Equal("1-1", run.Stage.StageKey);
        Assert.False(StageTransitionController.instance!.IsPlaying);
        Assert.False(StageTravel.instance.IsTravelling);
    }

    [Fact]
    public void A_trip_builds_the_next_stage_on_the_layout_it_checked_and_a_later_load_reads_afresh()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        TravelRun.CompleteStage(run);
        var layouts = new CountingLayouts(run.Floor.Layouts);
        run.Floor.Layouts = layouts;

        Assert.True(StageTravel.instance!.Travel());

        // One read for the whole trip: the layout loaded to check the stage is the one it is built
        // on, which the reference comparison confirms.
        Assert.Equal(["1-2"], layouts.Read.Select(r => r.Key));
        Assert.Same(layouts.Read[0].Layout, run.Floor.TilemapInstance!.Layout);
        // A layout once built on has changed layers: loading the stage again reads it again.
        Assert.True(run.Floor.LoadStage("1-2"));
        Assert.Equal(["1-2", "1-2"], layouts.Read.Select(r => r.Key));
        Assert.Same(layouts.Read[1].Layout, run.Floor.TilemapInstance!.Layout);
        Assert.Empty(run.Run.Host.Exceptions);
    }

    [Fact]
    public void An_incomplete_stage_does_not_travel_and_its_slot_takes_no_taps()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var map = MapPanel.OpenPanel()!;
        var slot = map.allWorldContainers[0].mapStageItems[0];
        Assert.True(slot.isCurrStage);
        // Being the current stage is not enough; the slot takes taps only once the stage is
        // complete.
        Assert.False(slot.TakesTaps);
        Assert.False(StageTravel.instance!.Travel());
        Assert.Equal("1-1", run.Stage.StageKey);
    }

    [Fact]
    public void The_last_level_up_brings_the_celebration_once_and_a_completed_stage_load_brings_it_again()
    {
        using var install = new InstallFolder();
        using (var run = TravelRun.Idle(install.Root))
        {
            var celebration = StageCelebration.instance!;
            // Returns what is one level short of completing the stage, so the single level added
            // below finishes it.
            var last = TravelRun.AlmostCompleteStage(run);
            Assert.Equal(0, celebration.Spawned);

            last.IncrementLevel(1);
            Assert.True(run.Floor.IsCurrentStageComplete);
            // Counted straight after the level and again after a second of frames: the celebration
            // comes with the level up, and staying complete does not bring another.
            Assert.Equal(1, celebration.Spawned);
            run.Play(1);
            Assert.True(run.Floor.IsCurrentStageComplete);
            Assert.Equal(1, celebration.Spawned);
            Assert.NotNull(celebration.ongoingCelebration);
            // It sits under the main camera, framing its view wherever the camera scrolls.
            Assert.Same(CameraController.instance!.MainCamera!.Transform, celebration.ongoingCelebration!.Transform.Parent);
            run.Run.Save();
        }
        using (var run = TravelRun.Idle(install.Root))
        {
            // The completed stage comes back with the game: its frame 0.5 s after the load.
            var celebration = StageCelebration.instance!;
            Assert.True(run.Floor.IsCurrentStageComplete);
            // The count belongs to the new run's instance and starts from 0, so 1 means this load
            // brought one celebration.
            Assert.Equal(1, celebration.Spawned);

            // Travelling on to an incomplete stage takes it away 0.5 s after that load.
            Assert.True(StageTravel.instance!.Travel());
            // 0.4 s is before the removal and 0.4 + 0.2 = 0.6 s is after it, which brackets the
            // 0.5 s.
            run.Play(0.4);
            Assert.NotNull(celebration.ongoingCelebration);
            run.Play(0.2);
            Assert.Null(celebration.ongoingCelebration);
            Assert.Equal(1, celebration.Spawned);
        }
    }

    [Fact]
    public void Opening_an_open_map_keeps_the_stage_mask_and_a_reopen_reuses_the_panel_and_redoes_only_changed_slots()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var camera = CameraController.instance!.MainCamera!;
        var mask = camera.CullingMask;
        // A mask of 0 would make the later comparisons say nothing, as 0 is also what an open map
        // sets.
        Assert.NotEqual(0, mask);

        var map = MapPanel.OpenPanel()!;
        Assert.Equal(0, camera.CullingMask);
        // Opening twice must not take the 0 set by the first opening for the mask to restore; the
        // close below would then leave the camera drawing nothing.
        Assert.Same(map, MapPanel.OpenPanel());
        MapPanel.ClosePanel();
        Assert.Equal(mask, camera.CullingMask);

        // Hidden, the worlds wait outside every canvas: nothing draws, lays out or hits them, and showing the map
        // again puts them back without running their texts' enable refresh.
        var worlds = map.contentRoot!;
        Assert.Null(worlds.GameObject.GetComponentInParent<Engine.UI.Canvas>());
        Assert.True(worlds.GameObject.ActiveInHierarchy);
        var title = map.allWorldContainers[0].worldText!;
        var refreshes = title.RefreshCount;
        Assert.Same(map, MapPanel.OpenPanel());
        Assert.Same(map.scrollRect!.Viewport!.Transform, worlds.Transform.Parent);
        Assert.Equal(refreshes, title.RefreshCount);
        MapPanel.ClosePanel();

        Assert.Equal(MapPanel.WORLD_COUNT, map.allWorldContainers.Count);
        var slots = map.allWorldContainers.SelectMany(w => w.mapStageItems).ToList();
        Assert.Equal(MapPanel.WORLD_COUNT * MapWorldContainer.STAGES_PER_WORLD, slots.Count);
        // The map has been opened three times so far, yet each slot was refreshed once: an opening
        // redoes a slot only when what it shows has changed.
        Assert.All(slots, s => Assert.Equal(1, s.Refreshes));
        TravelRun.CompleteStage(run);
        Assert.Same(map, MapPanel.OpenPanel());
        // Completing 1-1 changes only the first slot, which goes from 1 refresh to 2.
        Assert.Equal(2, slots[0].Refreshes);
        Assert.All(slots.Skip(1), s => Assert.Equal(1, s.Refreshes));
        Assert.Equal(0, camera.CullingMask);

        // The wheel scrolls the worlds down and back, never past the top.
        run.Play(0.2);
        var content = map.contentRoot!;
        var top = content.AnchoredPosition.Y;
        run.Run.Host.Input.Scroll(-3f);
        run.Play(0.1);
        Assert.Equal(top + 3 * MapPanel.WHEEL_STEP, content.AnchoredPosition.Y, 1);
        // From three steps down, 10 back would overshoot by seven; the position is held at 0.
        run.Run.Host.Input.Scroll(10f);
        run.Play(0.1);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);

        // The back key hides the map as its close button does, giving the stage camera back its mask.
        run.Run.Host.Input.KeyDown(Engine.Input.Key.Escape);
        run.Play(0.1);
        run.Run.Host.Input.KeyUp(Engine.Input.Key.Escape);
        run.Play(0.1);
        Assert.False(MapPanel.IsOpen);
        Assert.Equal(mask, camera.CullingMask);
        // The same key press must close the map alone and not also bring up AlertPanel.
        Assert.DoesNotContain(run.Run.Host.Runtime.Scenes.FindObjectsOfType<Bramblecup.Game.App.Panels.PanelScript>(), p => p.GameObject.Name == "AlertPanel");
    }

    [Fact]
    public void Slots_show_passed_current_and_future_stages_bubbles_of_the_stage_after_and_unmapped_slots_as_future_plates()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        TravelRun.CompleteStage(run);
        Assert.True(StageTravel.instance!.Travel());
        // Three seconds outlast the transition of the trip, so the map opens on a quiet stage.
        run.Play(3);
        var map = MapPanel.OpenPanel()!;
        // Takes world and stage numbers counted from 1, as in the keys, and turns them into list
        // indexes: Slot(6, 1) reads world index 5, slot index 0.
        MapStageItem Slot(int w, int s) => map.allWorldContainers[w - 1].mapStageItems[s - 1];

        Assert.True(Slot(1, 1).isPrevStage);
        Assert.True(Slot(1, 2).isCurrStage);
        Assert.True(Slot(1, 3).isFutureStage);
        Assert.False(Slot(1, 1).bubbleContainer!.ActiveSelf);
        // 1-3's next stage 1-4 gives the skin Rabbit_Mixed; 1-2's next (1-3) only keys and gems: no bubble.
        Assert.Equal("Rabbit_Mixed", Slot(1, 3).BubbleRewardShown?.RewardId);
        Assert.Null(Slot(1, 2).BubbleRewardShown);
        // The documents hold 35 stages, the map 50 worlds: world 6 on are numbered future slots without picture or taps.
        var unmapped = Slot(6, 1);
        Assert.False(unmapped.HasStage);
        Assert.True(unmapped.isFutureStage);
        Assert.False(unmapped.TakesTaps);
        Assert.False(unmapped.stageImage!.GameObject.ActiveSelf);
        Assert.Null(unmapped.BubbleRewardShown);
        Assert.True(map.allWorldContainers[0].worldText is not null);
        // World 1 has only its first stage passed, so its checkmark stays off.
        Assert.False(map.allWorldContainers[0].checkmarkIcon!.ActiveSelf);
        MapPanel.ClosePanel();
    }

    /// <summary>
    /// Passes each call on to the wrapped source and keeps the key and layout of each load in
    /// order. It keeps the very object it returns, so a test can compare it by reference with the
    /// layout the floor uses.
    /// </summary>
    private sealed class CountingLayouts(IStageLayoutSource content) : IStageLayoutSource
    {
        public List<(string Key, StageLayout? Layout)> Read { get; } = new();

        public string TemplateName(string stageKey) => content.TemplateName(stageKey);

        public StageLayoutResult Load(string stageKey)
        {
            var result = content.Load(stageKey);
            Read.Add((stageKey, result.Layout));
            return result;
        }
    }

    /// <summary>
    /// Fails one stage key the way a missing file would: a result with no layout and one problem,
    /// not an exception. Other keys, and template names for any key, go to the wrapped source.
    /// </summary>
    private sealed class LayoutsWithout(string key, IStageLayoutSource content) : IStageLayoutSource
    {
        public string TemplateName(string stageKey) => content.TemplateName(stageKey);

        public StageLayoutResult Load(string stageKey) =>
            stageKey == key ? new StageLayoutResult(null, [new TiledProblem("Stage" + key + ".tmj", null, "no such file")]) : content.Load(stageKey);
    }
}
