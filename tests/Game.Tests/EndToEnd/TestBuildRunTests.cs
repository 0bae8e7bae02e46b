/*
 * Starts the whole game with and without the test-build flag and checks which developer tools
 * exist and what their buttons do. GameModel.IsTestBuild is static and is set before the GameRun
 * is created, so it already holds while the game starts up. The tests press buttons by invoking
 * their OnClick, run a few frames where a panel has to appear, then read the result from the
 * panel, TestController or the customization model.
 */
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.TestBuild;
using Bramblecup.Game.Progression.Views.TestBuild;
using Bramblecup.Game.Tests.Online;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>The developer tools in the whole game: absent in a normal run, on the HUD and working in a test build.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class TestBuildRunTests
{
    [Fact]
    public async Task A_normal_run_has_no_developer_objects()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var folder = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, folder.Root);
        Assert.True(run.PumpUntilLoaded());
        // A few frames after loading, so that objects created just after it would be found too.
        run.Host.RunFrames(3);
        Assert.False(GameModel.IsTestBuild);
        // Inactive objects are searched as well, so null means the object is absent and not merely
        // hidden.
        Assert.Null(run.Runtime.Scenes.FindObjectOfType<TestBuildOnly>(includeInactive: true));
        Assert.Null(run.Runtime.Scenes.FindObjectOfType<TestHUDButton>(includeInactive: true));
        Assert.Null(run.Runtime.Scenes.FindObjectOfType<TestController>(includeInactive: true));
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public async Task A_test_build_shows_the_developer_button_which_opens_the_panel_and_its_tabs()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var folder = new InstallFolder();
        GameModel.IsTestBuild = true;
        using var run = new GameRun(server.BaseUrl, folder.Root);
        Assert.True(run.PumpUntilLoaded());
        var button = run.Runtime.Scenes.FindObjectOfType<TestHUDButton>();
        Assert.NotNull(button);
        // Being in the scene is not enough: ActiveInHierarchy is false when the button or a parent
        // of it is switched off.
        Assert.True(button.GameObject.ActiveInHierarchy);

        button.button!.OnClick!.Invoke();
        run.Host.RunFrames(2);
        var panel = button.testPanel;
        Assert.NotNull(panel);
        Assert.Equal(TestPanel.GENERAL_TAB, panel.CurrentTab);
        // The sliders must open on neutral values, time scale 1 and idle revenue 0, so that
        // opening the panel alone does not alter the game.
        Assert.Equal(1f, panel.timeScaleSlider!.slider!.value);
        Assert.Equal(0f, panel.idleRevenueSlider!.slider!.value);

        // Single throws when the tab is missing or listed twice, so a wrong tab list fails here.
        panel.tabs.Single(t => t.Name == TestPanel.STAGES_TAB).Tab.button!.OnClick!.Invoke();
        Assert.Equal(TestPanel.STAGES_TAB, TestController.instance!.LastTestTab);
        panel.stageSelectionButton!.OnClick!.Invoke();
        run.Host.RunFrames(2);
        Assert.NotNull(run.Runtime.Scenes.FindObjectOfType<StageSelectionPanel>());
        // The stage selection opens in addition to the developer panel, which must still be
        // listed.
        Assert.Contains(PanelModel.allPanels, p => p.GetComponent<TestPanel>() is not null);
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public async Task The_costumes_tab_unlocks_every_item_raises_them_to_the_top_tier_indexed_and_unlocks_every_skin()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var folder = new InstallFolder();
        GameModel.IsTestBuild = true;
        using var run = new GameRun(server.BaseUrl, folder.Root);
        Assert.True(run.PumpUntilLoaded());
        // Opened through the controller instead of the HUD button, which the test above covers.
        var panel = TestController.instance!.OpenPanel()!;
        run.Host.RunFrames(2);
        panel.tabs.Single(t => t.Name == TestPanel.COSTUMES_TAB).Tab.button!.OnClick!.Invoke();
        Assert.Equal(TestPanel.COSTUMES_TAB, panel.CurrentTab);
        var model = Bramblecup.Game.Customization.CustomizationModel.instance!;

        panel.unlockAllItemsButton!.OnClick!.Invoke();
        // Each item info must give nine owned entries, so 10 infos would make 90.
        Assert.Equal(model.allItemInfos.Count * 9, model.AllOwnedItems.Count);

        panel.highestTierButton!.OnClick!.Invoke();
        // Relies on the unlock above: Assert.All passes on an empty collection, so with no items
        // owned this would prove nothing.
        Assert.All(model.AllOwnedItems.Values, i => Assert.Equal(Bramblecup.Game.Customization.CustomizationTier.Mythic, i.Tier));
        Assert.All(model.AllOwnedItems.Values, i => Assert.InRange(i.Level, 1, i.GetMaxLevel()));
        // Indexed at their new tier: the lookups by tier find every item at the top and none below it.
        var indexed = model.TierItemInfoIdDict.Where(p => p.Value.Count > 0).ToList();
        Assert.All(indexed, p => Assert.Equal(Bramblecup.Game.Customization.CustomizationTier.Mythic, p.Key.Tier));
        // The tier check alone would miss an item left out of the index; comparing the sum of the
        // lists with the owned count shows one lost or counted twice.
        Assert.Equal(model.AllOwnedItems.Count, indexed.Sum(p => p.Value.Count));

        panel.unlockAllSkinsButton!.OnClick!.Invoke();
        Assert.Equal(model.AllSkinData.Count, model.AllOwnedSkins.Count);
        Assert.Empty(run.Exceptions);
    }
}
