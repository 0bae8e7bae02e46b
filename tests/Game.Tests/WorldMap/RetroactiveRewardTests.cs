/*
 * Checks which skins a player is still owed for stages already reached, by feeding the running
 * game's own model a small reward table. Parse loads the table; DueRewards then answers for a
 * given stage and set of owned skins, while CheckRetroactiveRewards grants what is due and later
 * shows a panel listing it. Bad rows are looked for in the run's log.
 */
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.Progression.Celebration;
using Bramblecup.Game.Progression.Views.Celebration;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.WorldMap;

/// <summary>Skins of stages already passed, granted at start-up to players who lack them.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class RetroactiveRewardTests
{
    /// <summary>
    /// Stages are looked up by world times 100 plus stage, so 1-2 becomes 102. The table includes a
    /// repeated stage, a world that is no number and a stage giving only currency.
    /// </summary>
    private const string DOC = """
        StageID,World,Stage,RewardType_1,RewardId_1,RewardValue_1,RewardType_2,RewardId_2,RewardValue_2
        1-1,1,1,Skin,SkinA,,Skin,SkinB,
        1-2,1,2,Skin,SkinC,,Currency,HardCurrency,20
        1-2,1,2,Skin,SkinD,,,,
        1-3,x,3,Skin,SkinE,,,,
        1-4,1,4,Currency,HardCurrency,5,,,
        2-1,2,1,Skin,SkinF,,,,
        """;

    /// <summary>
    /// Up to 102 with SkinA owned, the rows give A, B and C, and A drops out. SkinD sits in the
    /// repeated row and currency is no skin, so neither appears.
    /// </summary>
    [Theory]
    [InlineData(101, "", "SkinA,SkinB")]
    [InlineData(102, "", "SkinA,SkinB,SkinC")]
    [InlineData(102, "SkinA", "SkinB,SkinC")]
    [InlineData(102, "SkinA,SkinB,SkinC", "")]
    [InlineData(201, "", "SkinA,SkinB,SkinC,SkinF")]
    public void Skins_of_stages_up_to_the_current_one_not_owned_are_due_in_document_order(int upTo, string owned, string due)
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var model = Parse(run);
        var ownedSet = owned.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        Assert.Equal(due, string.Join(",", model.DueRewards(upTo, ownedSet).Select(r => r.RewardId)));
    }

    [Fact]
    public void A_second_row_of_a_stage_and_a_bad_world_are_logged_and_skipped()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var model = Parse(run);
        Assert.Equal(["SkinC"], model.retroactiveRewardInformation[102].Select(r => r.RewardId));
        Assert.Contains(run.Run.Logged, e => e.Message.Contains("StageRewards", StringComparison.Ordinal) && e.Message.Contains("World", StringComparison.Ordinal));
        Assert.Contains(run.Run.Logged, e => e.Message.Contains("a second row of the stage", StringComparison.Ordinal));
        // 1-4 gives currency alone, so it gets no entry at all.
        Assert.False(model.retroactiveRewardInformation.ContainsKey(104));
    }

    [Fact]
    public void A_due_skin_is_granted_and_listed_once_no_other_panel_is_open()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var model = Parse(run);
        var costumes = Bramblecup.Game.Customization.CustomizationModel.instance!;
        RetroactiveRewardPanel? shown = null;
        model.OnPanelShown += p => shown = p;
        model.CheckRetroactiveRewards();
        // Granting happens inside the call; the panel needs frames, hence the second played before
        // it is checked. The player stands on 1-1, so only that row is due.
        Assert.Contains("SkinA", costumes.AllOwnedSkins);
        Assert.Contains("SkinB", costumes.AllOwnedSkins);
        run.Play(1);
        Assert.NotNull(shown);
        Assert.Equal(["SkinA", "SkinB"], shown!.rewardSummaryList.Select(r => r.Reward!.RewardId));
        // Owned now: a second check finds nothing due.
        shown = null;
        model.CheckRetroactiveRewards();
        run.Play(1);
        Assert.Null(shown);
    }

    private static RetroactiveModel Parse(RestaurantRun run)
    {
        var model = RetroactiveModel.instance!;
        // Only a document whose name ends in StageRewards is answered, the others are null, and
        // problems go to the log the tests read.
        model.ParseInfoDocs(new InfoDocs(name => name.EndsWith("StageRewards", StringComparison.Ordinal) ? DOC : null, run.Run.Host.Runtime.Log));
        return model;
    }
}
