using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.Game.Tests.EndToEnd;

namespace Bramblecup.Game.Tests.Restaurant;

/// <summary>
/// What a player has built stays built and keeps working: whole headless games over one data folder, restarted
/// between runs as a closed and reopened game is.
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class ProgressKeptTests
{
    /// <summary>Coins that buy every station, level and upgrade of an early stage many times over.</summary>
    private static readonly QFDouble Fortune = new(1, 15);

    private static string Levels(Stage stage) => string.Join(",", stage.AllFoodStationsInfo.Select(s => $"{s.FoodType}:{s.Level}"));

    private static void PlayWhile(RestaurantRun run, Func<bool> condition, double most)
    {
        for (var t = 0; t < most && condition(); t++) run.Play(1);
    }

    /// <summary>A save on 1-2 with part of it bought: 1-1 finished on a fortune, then some of 1-2 on its own coins.</summary>
    private static (string Levels, QFDouble Coins) PlayOntoTheSecondStage(string data)
    {
        using var run = new RestaurantRun(data, seed: 1);
        run.Stage.AddCoins(Fortune);
        PlayWhile(run, () => run.Stage.StageKey == "1-1", 900);
        Assert.Equal("1-2", run.Stage.StageKey);
        run.Play(400);
        var stage = run.Stage;
        Assert.True(stage.AllFoodStationsInfo.Sum(s => s.Level) > 0, "nothing bought on 1-2");
        run.Run.Save();
        return (Levels(stage), stage.Coins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_an_event_finished_or_not_returns_to_the_main_stage_left_as_it_was_and_a_restart_finds_it_there(bool finishTheEvent)
    {
        using var install = new InstallFolder();
        var (levels, coins) = PlayOntoTheSecondStage(install.Root);

        string? returnedTo = null;
        string saved;
        using (var run = new RestaurantRun(install.Root, seed: 1, stage: "Event1"))
        {
            Assert.Equal("Event1", run.Stage.StageKey);
            run.Floor.OnStageLoaded += stage => returnedTo ??= stage.StageKey + " " + Levels(stage);
            if (finishTheEvent)
            {
                run.Stage.AddCoins(Fortune);
                PlayWhile(run, () => run.Stage.StageKey == "Event1", 900);
                Assert.True(run.Floor.Stages!.allActiveStages["Event1"].AllFoodStationsInfo.All(s => s.Stars >= s.MaxStars), "left the event unfinished");
            }
            else
            {
                run.Play(30);
                Events.EventsModel.instance!.LeaveEvent();
                run.Play(1);
            }
            Assert.Equal("1-2 " + levels, returnedTo);
            saved = Levels(run.Stage);
            run.Run.Save();
        }

        using var restarted = new RestaurantRun(install.Root, seed: 1, buys: false);
        var stage = restarted.Stage;
        Assert.Equal("1-2", stage.StageKey);
        Assert.Equal(saved, Levels(stage));
        Assert.True(stage.Coins >= coins, $"1-2 came back with {stage.Coins} coins of {coins}");
        Assert.Equal(101, restarted.Floor.Stages!.HighestStageCompleted);
        Assert.Empty(restarted.Run.Host.Exceptions);
    }

    /// <summary>Every station bought and raised to its last star at once: the stage completes on this frame's events.</summary>
    private static void FinishTheStage(RestaurantRun run)
    {
        run.Run.Player!.FillTheFloor();
        foreach (var station in run.Stage.AllFoodStationsInfo)
            if (station.GetMaxLevelForMaxStars() > station.Level) station.IncrementLevel(station.GetMaxLevelForMaxStars() - station.Level);
        Assert.True(run.Floor.IsCurrentStageComplete);
    }

    [Theory]
    [InlineData("1-1")]
    [InlineData("5-7")]
    public void A_finished_stage_dances_then_keeps_serving_and_earning_and_so_it_does_after_a_restart(string key)
    {
        using var install = new InstallFolder();
        int workers;
        using (var run = new RestaurantRun(install.Root, seed: 3, stage: key))
        {
            run.Run.Player!.Travels = false;
            run.Play(120);
            var completions = 0;
            run.Floor.OnStageCompleted += _ => completions++;
            FinishTheStage(run);
            Assert.Equal(1, completions);
            workers = run.Floor.AllWorkers.Count;
            // Those at work celebrate; one still in its staff box has not started yet.
            var atWork = run.Floor.AllWorkers.Where(w => w.IsActivated || w.activateOnStart).ToList();
            Assert.NotEmpty(atWork);
            var danced = new HashSet<Worker>();
            run.Play(Worker.STAGE_COMPLETE_DANCE_TIME + 10, () =>
            {
                foreach (var w in run.Floor.AllWorkers)
                    if (w.IsDancing) danced.Add(w);
            });
            // Every worker at work, none destroyed by the completion, took its turn to dance and stopped again.
            Assert.Equal(workers, run.Floor.AllWorkers.Count);
            Assert.True(danced.SetEquals(atWork), $"{danced.Count} of {atWork.Count} workers at work danced");
            Assert.DoesNotContain(run.Floor.AllWorkers, w => w.IsDancing);

            var served = run.Floor.Stats.CustomersServed;
            var coins = run.Stage.Coins;
            run.Play(300);
            Assert.True(run.Floor.Stats.CustomersServed > served + 20, $"{run.Floor.Stats.CustomersServed - served} served in 300 s after the completion");
            Assert.True(run.Stage.Coins > coins, "no coins earned after the completion");
            Assert.Equal(key, run.Stage.StageKey);
            run.Run.Save();
        }

        using var restarted = new RestaurantRun(install.Root, seed: 3, buys: false);
        Assert.Equal(key, restarted.Stage.StageKey);
        Assert.True(restarted.Floor.IsCurrentStageComplete);
        Assert.Equal(workers, restarted.Floor.AllWorkers.Count);
        var before = restarted.Stage.Coins;
        var servedBefore = restarted.Floor.Stats.CustomersServed;
        restarted.Play(300);
        Assert.True(restarted.Floor.Stats.CustomersServed > servedBefore + 20);
        Assert.True(restarted.Stage.Coins > before);
        Assert.Empty(restarted.Run.Host.Exceptions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stage_saved_complete_is_left_on_the_next_turn_by_either_player(bool taps)
    {
        using var install = new InstallFolder();
        using (var run = new RestaurantRun(install.Root, seed: 5))
        {
            run.Run.Player!.Travels = false;
            FinishTheStage(run);
            run.Play(5);
            Assert.Equal("1-1", run.Stage.StageKey);
            run.Run.Save();
        }

        // The completion happened before this run: no completion event will come, the stage is simply complete.
        using var restarted = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root)
            { DataDir = install.Root, Seed = 5, Autoplay = taps });
        Assert.True(restarted.Start());
        Assert.True(restarted.Floor!.IsCurrentStageComplete);
        if (taps) restarted.Autoplayer = new TouchPlayer(restarted.Host.Runtime, restarted.Host.Input, restarted.Floor);
        restarted.Play(10);
        Assert.Equal("1-2", restarted.Floor.CurrentStage!.StageKey);
        Assert.Equal(0, restarted.Exceptions);
    }

    /// <summary>The advert network's first draws (a unit that fills at a rate makes them at every load).</summary>
    private static string AdvertDraws(int seed)
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, seed, buys: false);
        var ads = run.Run.Game.Services.AdMediation;
        return string.Join(",", Enumerable.Range(0, 5).Select(_ => ads.Random()));
    }

    [Fact]
    public void A_seeded_run_replays_the_stage_rewards_it_rolls_and_the_play_that_follows()
    {
        // 1-6 gives a premium loot box: its tiers and kinds are drawn when the trip from 1-5 grants it.
        string Play(int seed)
        {
            using var install = new InstallFolder();
            using var run = new RestaurantRun(install.Root, seed, stage: "1-5");
            FinishTheStage(run);
            run.Play(600);
            Assert.Equal("1-6", run.Stage.StageKey);
            var items = Bramblecup.Game.Customization.CustomizationModel.instance!.AllOwnedItems.Values.Select(i => $"{i.ItemInfoId}:{i.Tier}").Order(StringComparer.Ordinal);
            return string.Join(",", items) + " " + (run.Run.Result() with { WallSeconds = 0 }).ToJsonLine();
        }

        var first = Play(1);
        Assert.Contains(":", first.Split(' ')[0]);
        Assert.Equal(AdvertDraws(1), AdvertDraws(1));
        Assert.Equal(first, Play(1));
        Assert.Equal(first, Play(1));
    }
}
