/*
 * Plays the treasure hunt of stage 1-2 from spawn to payout and across a restart. The first two
 * tests complete 1-1, travel, move time on with run.Play and compare coins before and after a
 * token pays. A restart is a save, the disposal of the run and a second run on the same install
 * folder. The last test stays on the first stage and only checks how the controller treats an
 * index that the saved map does not hold.
 */
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Progression.TreasureHunt;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.WorldMap;

/// <summary>1-2's treasure tokens (three hidden, one in a decoration) on the shipped game, headless.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class TreasureHuntTests
{
    [Fact]
    public void The_tokens_of_1_2_pay_its_second_station_activation_cost_once_and_collected_ones_stay_away_after_a_restart()
    {
        // The folder outlives both runs, so the second one loads what the first one saved.
        using var install = new InstallFolder();
        double cost;
        using (var run = TravelRun.Idle(install.Root))
        {
            // The stage has to be complete before the trip, and the hunt is read only after it,
            // because Current then belongs to 1-2.
            TravelRun.CompleteStage(run);
            Assert.True(StageTravel.instance!.Travel());
            var data = TreasureHuntController.instance!.Current!;
            var tokens = data.TreasureHuntAsset!.Tokens();
            Assert.Equal(3, tokens.Count);
            var decoration = Assert.Single(data.TreasureHuntDecorationList);
            cost = (double)run.Stage.AllFoodStationsInfo[1].ActivationCost;
            // Three hidden tokens and one in the decoration share the cost equally: a cost of 100
            // would make each worth 25.
            Assert.All(tokens, t => Assert.Equal(cost / 4, (double)t.amountAsGHDouble, 6));

            // Each token shows after its own spawn time (2, 5 and 8 s on 1-2).
            Assert.DoesNotContain(tokens, t => t.IsShown);
            // 2.2 s is past the first spawn time but short of the second, so exactly one token
            // shows.
            run.Play(2.2);
            Assert.Equal([true, false, false], tokens.Select(t => t.IsShown));
            var before = run.Stage.Coins;
            tokens[0].AddTokens();
            // The second call must add nothing: the coins checked below have grown by one quarter
            // of the cost, not two.
            tokens[0].AddTokens();
            Assert.Equal(cost / 4, (double)(run.Stage.Coins - before), 6);
            Assert.True(run.Stage.TreasureHuntAssets[0]);
            Assert.False(run.Stage.TreasureHuntAssets[1]);

            // The decoration shakes after 3 s; its tap shows its token, which is saved as collected when it pays.
            Assert.False(decoration.spawned);
            // This brings the play time since the trip to 3.2 s, just past the decoration's 3 s.
            // One second later, at 4.2 s, the shaking has ended.
            run.Play(1.0);
            Assert.True(decoration.spawned);
            Assert.True(decoration.IsShaking);
            run.Play(1.0);
            Assert.False(decoration.IsShaking);
            decoration.SpawnToken();
            // Showing the token must not mark it as collected, or a player who left now would lose
            // its pay.
            Assert.False(run.Stage.TreasureHuntDecorationAssets[0]);
            run.Play(0.1);
            // Coins are read afresh so that the difference holds this token's pay alone, without
            // the quarter from the first token.
            before = run.Stage.Coins;
            decoration.treasureHuntToken!.AddTokens();
            Assert.Equal(cost / 4, (double)(run.Stage.Coins - before), 6);
            Assert.True(run.Stage.TreasureHuntDecorationAssets[0]);
            // The save has to come before the run is disposed, as the next run knows only what is
            // in the folder.
            run.Run.Save();
        }
        using (var run = TravelRun.Idle(install.Root))
        {
            Assert.Equal("1-2", run.Stage.StageKey);
            var data = TreasureHuntController.instance!.Current!;
            var tokens = data.TreasureHuntAsset!.Tokens();
            Assert.True(tokens[0].WasCollected);
            Assert.True(data.TreasureHuntDecorationList[0].WasCollected);
            // 8.5 s is past the last spawn time, so a token still hidden now is hidden because it
            // was collected and not because it is early.
            run.Play(8.5);
            Assert.Equal([false, true, true], tokens.Select(t => t.IsShown));
            var before = run.Stage.Coins;
            tokens[1].AddTokens();
            tokens[2].AddTokens();
            // The two left pay the rest: four tokens make the activation cost.
            Assert.Equal(cost / 2, (double)(run.Stage.Coins - before), 6);
        }
    }

    [Fact]
    public void A_decoration_tapped_but_left_before_its_token_is_tapped_offers_the_token_again_after_a_restart()
    {
        using var install = new InstallFolder();
        double cost;
        using (var run = TravelRun.Idle(install.Root))
        {
            TravelRun.CompleteStage(run);
            Assert.True(StageTravel.instance!.Travel());
            cost = (double)run.Stage.AllFoodStationsInfo[1].ActivationCost;
            var decoration = Assert.Single(TreasureHuntController.instance!.Current!.TreasureHuntDecorationList);
            run.Play(3.2);
            decoration.SpawnToken();
            run.Play(0.1);
            Assert.True(decoration.treasureHuntToken!.IsShown);
            // Saved while the token is on show but unpaid, which is the state the second run must
            // recover from.
            run.Run.Save();
        }
        using (var run = TravelRun.Idle(install.Root))
        {
            Assert.Equal("1-2", run.Stage.StageKey);
            var decoration = Assert.Single(TreasureHuntController.instance!.Current!.TreasureHuntDecorationList);
            Assert.False(decoration.WasCollected);
            // The decoration goes through its wait again in the new run, so time has to pass 3 s
            // before it can be tapped.
            run.Play(3.2);
            Assert.True(decoration.spawned);
            decoration.SpawnToken();
            run.Play(0.1);
            var before = run.Stage.Coins;
            decoration.treasureHuntToken!.AddTokens();
            Assert.Equal(cost / 4, (double)(run.Stage.Coins - before), 6);
            Assert.True(run.Stage.TreasureHuntDecorationAssets[0]);
        }
    }

    [Fact]
    public void A_collection_beyond_the_saved_map_changes_nothing_but_is_announced()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var hunt = TreasureHuntController.instance!;
        var raised = 0;
        hunt.TreasureHuntCollectedDelegate += () => raised++;
        // A copy, because comparing the live dictionary with itself would hide a change made in
        // place.
        var saved = new Dictionary<int, bool>(run.Stage.TreasureHuntAssets);
        hunt.SetTreasureHuntAssetCollected(99);
        Assert.Equal(1, raised);
        Assert.Equal(saved, run.Stage.TreasureHuntAssets);
    }
}
