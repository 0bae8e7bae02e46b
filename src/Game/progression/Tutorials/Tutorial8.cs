/*
 * Leads the player through two hands on stage 102: one on the perk button once the launch button
 * reports the unlock, then one on a buy button looked up after a short delay. A later stage, or
 * stations levelled far enough, completes the tutorial without either hand.
 */
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.LaunchButtons;
using Bramblecup.Game.Progression.Merchandise;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>On 1-2, when the perks open, a hand on the perk button and then on the first perk's buy button.</summary>
public sealed class Tutorial8 : Tutorial
{
    public const int STAGE = 102;
    public const int LATER_STAGES = 103;
    public const float ROW_DELAY = 0.2f;

    public override void OnStageLoaded(Stage stage)
    {
        if (stage.StageIntKey >= LATER_STAGES)
        {
            CompleteTutorial();
            return;
        }
        if (stage.StageIntKey != STAGE) return;
        var levels = stage.AllFoodStationsInfo.Sum(s => s.Level);
        var caps = stage.AllFoodStationsInfo.Sum(s => s.GetMaxLevelForMaxStars());
        // Both sides are sums over the stage's stations: with caps totalling 200, a combined level
        // of 50 already completes the tutorial.
        if (levels >= caps / 4)
        {
            CompleteTutorial();
            return;
        }
        var button = HUD.instance?.merchandiceUpgradeButton;
        var launch = button?.GetComponent<MerchandiseLaunchButton>();
        if (launch is null) return;

        void OnUnlocked()
        {
            launch.OnMerchandiseUnlocked -= OnUnlocked;
            PointAt(button, () => QFTool.ScheduleCallback(ROW_DELAY, PointAtFirstPerk));
        }
        launch.OnMerchandiseUnlocked += OnUnlocked;
    }

    private void PointAtFirstPerk()
    {
        var rows = TutorialController.instance?.Runtime.Scenes.FindObjectsOfType<MerchandiseListItem>() ?? [];
        var row = rows.FirstOrDefault(r => r.upgradeTouchable is { GameObject.ActiveInHierarchy: true });
        // The rows are searched only when the delayed callback runs; if none has an active buy
        // button, completing here keeps the tutorial from staying open without a target.
        if (row is null) CompleteTutorial();
        else PointAt(row.upgradeTouchable);
    }
}
