/*
 * Plays one trip from 1-1 to 1-2 by pressing points on the screen, so a button that is hidden or
 * covered would make it fail. Only the last level is raised by a direct call; after it come the
 * badge, map button, slot, transition, reward list, claims and continue button, in the player's
 * order. Tap turns an element into a press and a release, and the waits between steps let panels
 * settle before the next tap.
 */
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Progression.Celebration;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.LaunchButtons;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.WorldMap;

/// <summary>The whole trip through the real touch path: the HUD's map button, the map's slot, the reward list's tap.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class TouchTravelTests
{
    [Fact]
    public void From_a_nearly_complete_1_1_the_last_level_brings_the_badge_and_celebration_and_taps_travel_to_1_2()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root, views: true);
        var host = run.Run.Host;
        // The guided hands are tested on their own; here they would take the taps meant for the game.
        Bramblecup.Game.Progression.Tutorials.TutorialController.instance!.CompleteAllTutorials();
        // A frame runs after the press and another after the release, so the game sees them as two
        // separate states; without the first frame the press could pass unseen.
        void Tap(RectTransform element)
        {
            host.Input.Press(HeadlessScreen.ScreenOf(element));
            host.RunFrame();
            host.Input.Release();
            host.RunFrame();
        }
        var last = TravelRun.AlmostCompleteStage(run);
        var button = HUD.instance!.GetStageTransitionButton()!;
        var badge = button.GetComponent<StageExpansionLaunchButton>()!;
        Assert.False(badge.BadgeShown);

        last.IncrementLevel(1);
        Assert.True(badge.BadgeShown);
        Assert.Equal(1, StageCelebration.instance!.Spawned);

        Tap(button.GetComponent<RectTransform>()!);
        Assert.True(MapPanel.IsOpen);
        run.Play(0.2);
        var slot = MapPanel.Panel!.allWorldContainers[0].mapStageItems[0];
        // Read before the slot is tapped, because the 20 gems are credited during that tap.
        var gems = TravelRun.Gems;
        Tap(slot.GetTouchable()!.GetComponent<RectTransform>()!);

        Assert.Equal("1-2", run.Stage.StageKey);
        Assert.Equal(gems + 20, TravelRun.Gems);
        Assert.False(MapPanel.IsOpen);
        Assert.True(StageTransitionController.instance!.IsPlaying);
        run.Play(2.9);
        Assert.False(StageTransitionController.instance.IsPlaying);
        // Panels without the component give null and OfType drops them; Single then demands
        // exactly one reward list.
        var screen = Assert.Single(PanelModel.allPanels.Select(p => p.GameObject.GetComponent<LootboxScreen>()).OfType<LootboxScreen>());
        // The box opens, then a claim per reward and the continue button close it.
        for (var i = 0; i < screen.rewardList.Count; i++)
        {
            // An active button is not enough: the test also waits until its group is fully opaque
            // before tapping.
            Assert.True(run.Run.Host.RunUntil(() => screen.claimButton!.GameObject.ActiveSelf && screen.buttonCanvasGroup!.Alpha >= 1f, 600));
            Tap(screen.claimButton!.GetComponent<RectTransform>()!);
        }
        Assert.True(run.Run.Host.RunUntil(() => screen.continueButton!.GameObject.ActiveSelf, 600));
        run.Play(0.5);
        Tap(screen.continueButton!.GetComponent<RectTransform>()!);
        run.Play(1);
        Assert.True(screen.IsDestroyed || screen.GameObject.IsDestroyed);
        // The claims only show the rewards; the gems stay at the 20 granted with the slot's tap.
        Assert.Equal(gems + 20, TravelRun.Gems);
    }
}
