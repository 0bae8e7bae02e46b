using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Shop.Tutorials;

/// <summary>
/// On 1-2, a hand on the skill bar's button while the bar is shut, then one on the ad coin booster, whose next
/// press is made free; a running boost or a bought first station means the player knows it already.
/// </summary>
public sealed class Tutorial7 : Tutorial
{
    public const int STAGE = 102;
    public const int LATER_STAGES = 103;
    public const float DELAY_SECONDS = 5f;

    public override void OnStageLoaded(Stage stage)
    {
        if (stage.StageIntKey >= LATER_STAGES)
        {
            CompleteTutorial();
            return;
        }
        if (stage.StageIntKey != STAGE) return;
        if (stage.FirstFoodStation is { IsUnlocked: true } || BonusModel.instance?.GetBonus(BonusType.AdCoinMult) is { } mult && mult != 1)
        {
            CompleteTutorial();
            return;
        }
        Run(Guide());
    }

    private IEnumerator Guide()
    {
        yield return new WaitForSeconds(DELAY_SECONDS);
        yield return WaitUntilAllPanelsClosed(null, 0f);
        if (ActiveSkillController.instance is { IsHidden: true }) PointAt(HUD.instance?.skillLaunchButton, PointAtBooster);
        else PointAtBooster();
    }

    private void PointAtBooster()
    {
        if (IsCompleted) return;
        var button = HUD.instance?.adCoinBoosterButton;
        button?.Transform.Parent?.GameObject.GetComponent<AdCoinBooster>()?.EnableShouldBypassAdsOnce();
        PointAt(button);
    }
}
