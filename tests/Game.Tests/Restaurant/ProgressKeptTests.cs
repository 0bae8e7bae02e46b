using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.Stages;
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
}
