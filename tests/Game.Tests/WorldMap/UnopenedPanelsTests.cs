/*
 * Opens the two panels straight through the panel model and drives them as a player would, by Init
 * and the buttons' click callbacks. Each test has its own install folder and idle run, and checks
 * both what the panel shows and what happens to stage, gems and reward ledger.
 */
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Progression.Celebration;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Progression.Views.Map;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.WorldMap;

/// <summary>The expansion and reward panels, which no feature opens, opened here on the shipped game.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class UnopenedPanelsTests
{
    [Fact]
    public void The_expansion_panel_offers_the_trip_only_on_a_complete_stage_and_its_trip_is_the_map_s()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var panel = Open<StageExpansionPanel>(StageExpansionPanel.PANEL_PATH);
        panel.Init();
        Assert.False(panel.isLastStage);
        Assert.False(panel.CanTravel);
        Assert.False(panel.nextBranchButton!.GameObject.ActiveSelf);
        Assert.True(panel.disabledNextBranchButton!.ActiveSelf);
        Assert.Equal("STAGE_TITLE_1-2", panel.nextStageText!.cachedText);

        TravelRun.CompleteStage(run);
        // Init runs again after the stage is completed, and the checks below read the state it
        // leaves.
        panel.Init();
        Assert.True(panel.CanTravel);
        Assert.True(panel.checkmarkGO!.ActiveSelf);
        var gems = TravelRun.Gems;
        // The click must have the effects of a real trip: the stage becomes 1-2, 20 gems are added
        // and the ledger marks 1-2 as granted.
        panel.nextBranchButton.OnClick!();
        Assert.Equal("1-2", run.Stage.StageKey);
        Assert.Equal(gems + 20, TravelRun.Gems);
        Assert.True(StageRewardLedger.instance!.IsGranted("1-2"));
    }

    [Fact]
    public void The_reward_panel_shows_a_gem_amount_and_logs_any_other_kind()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var panel = Open<RewardPanel>(RewardListTemplates.REWARD_PANEL_PATH);
        panel.Init(new Reward(RewardType.HardCurrency, 40));
        Assert.Equal("40", panel.rewardText!.cachedText);
        var gems = TravelRun.Gems;
        panel.continueButton!.OnClick!();
        // The button only flies gems; granting is the caller's.
        Assert.Equal(gems, TravelRun.Gems);

        // An unhandled kind leaves the text alone, so it still reads 40 from the earlier Init and
        // not 3.
        panel.Init(new Reward(RewardType.None, 3));
        Assert.Contains(run.Run.Logged, e => e.Message == RewardPanel.UNHANDLED);
        Assert.Equal("40", panel.rewardText.cachedText);
    }

    /// <summary>
    /// The path must lead to a panel that carries a T. The null-forgiving marks check nothing at
    /// run time, so a wrong pair surfaces as a null reference.
    /// </summary>
    private static T Open<T>(string path) where T : PanelScript =>
        PanelModel.instance!.CreatePanel(path)!.GameObject.GetComponent<T>()!;
}
