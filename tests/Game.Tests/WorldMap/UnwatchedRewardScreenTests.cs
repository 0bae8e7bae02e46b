using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Tests.Customization.BoxScreens;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.WorldMap;

/// <summary>
/// The reward screen a trip opens, in a run without views (built as its script alone) and in one with them: what the
/// game reads of it must not tell the two apart.
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class UnwatchedRewardScreenTests
{
    [Fact]
    public void Without_views_the_trip_s_reward_screen_opens_shows_and_holds_the_panel_waits_as_the_watched_one_does()
    {
        var watched = Trip(views: true, out var watchedParts);
        var unwatched = Trip(views: false, out var unwatchedParts);

        Assert.True(watchedParts > 10, $"the watched screen has {watchedParts} parts");
        Assert.Equal(0, unwatchedParts);
        Assert.Equal(watched, unwatched);
        // What the trace must hold, so that two empty traces cannot agree.
        Assert.Contains(watched, l => l.StartsWith("shown " + LootboxReward.CUSTOMIZATION, StringComparison.Ordinal));
        Assert.Contains(watched, l => l.StartsWith("opened", StringComparison.Ordinal));
        Assert.Contains("closed; poll done True; open False", watched);
    }

    /// <summary>
    /// 1-1 completed, a trip, then frame by frame: when the screen shows and opens, the open-panel flag and the panel
    /// count whenever they change, the box's sounds, and a tutorial's wait for all panels to close, which must go on
    /// waiting while the screen is up and end once it is closed.
    /// </summary>
    private static List<string> Trip(bool views, out int screenParts)
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root, views);
        TravelRun.CompleteStage(run);
        var sounds = SoundProbe.Attach(run.Run.Host);
        var trace = new List<string>();
        LootboxScreen? screen = null;
        var start = run.Now;
        string At() => ((run.Now - start) * 60.0).ToString("F0");
        LootboxModel.instance!.OnStageRewardScreenShown += s =>
        {
            screen = s;
            trace.Add($"shown {string.Join(", ", s?.rewardList.Select(r => $"{r.RewardType} {r.RewardId} {r.RewardValue}") ?? [])} at {At()}");
        };
        var pollDone = false;
        var opened = false;
        var last = "";
        void Probe()
        {
            var state = $"open {PanelModel.IsAnyPanelOpen}, panels {PanelModel.allPanels.Count}, top {PanelModel.TryGetTopMostActivePanel()?.GetType().Name}";
            if (state != last) trace.Add(state + " at " + At());
            last = state;
            if (screen is { IsOpened: true } && !opened)
            {
                opened = true;
                trace.Add($"opened at {At()}, presenting {screen.lootboxCounter} of {screen.rewardList.Count}");
                run.Run.Host.Runtime.Routines.Start(Tutorial.WaitUntilAllPanelsClosed(() => pollDone = true, 0f));
            }
        }

        Assert.True(StageTravel.instance!.Travel());
        run.Play(8.0, Probe);
        Assert.NotNull(screen);
        trace.Add($"poll done {pollDone}");
        screenParts = screen!.Transform.Children.Count;
        screen.DestroyPanel();
        run.Play(1.0, Probe);
        trace.Add($"closed; poll done {pollDone}; open {PanelModel.IsAnyPanelOpen}");
        trace.Add("flights " + string.Join(", ", screen.Flights.Select(f => $"{f.Type} {f.Count}")));
        foreach (var (time, name) in sounds.Heard)
            if (name.StartsWith("Lootbox", StringComparison.Ordinal) || name is "StageExpansion" or "PanelOpen")
                trace.Add($"sound {name} at {((time - start) * 60.0):F0}");
        Assert.Empty(run.Run.Host.Exceptions);
        return trace;
    }
}
