using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>
/// From stage key 105, catches up the skill hands a player missed on 1-3 and 1-4: the second skill (1-4's
/// OverchargeFoodItem), then the first (1-3's OverchargeWorkers), each only while its own kind was incomplete. Seen
/// as the two kinds stood before this load's pass. The buttons are found by their skill, not by their place on the
/// bar, which lists the food-item skill first.
/// </summary>
public sealed class Tutorial9 : Tutorial
{
    public const int FIRST_STAGE = 105;
    public const float STEP_DELAY = 0.1f;
    public const ActiveSkillType FIRST_SKILL = ActiveSkillType.OverchargeWorkers;
    public const ActiveSkillType SECOND_SKILL = ActiveSkillType.OverchargeFoodItem;

    public override void OnStageLoaded(Stage stage)
    {
        if (stage.StageIntKey < FIRST_STAGE || TutorialController.instance is not { } controller) return;
        bool firstDone = controller.IsTutorialCompleted(nameof(Tutorial10)), secondDone = controller.IsTutorialCompleted(nameof(Tutorial11));
        if (firstDone && secondDone)
        {
            CompleteTutorial();
            return;
        }
        Run(Guide(firstDone, secondDone));
    }

    private IEnumerator Guide(bool firstDone, bool secondDone)
    {
        yield return new WaitForSeconds(STEP_DELAY);
        yield return WaitUntilAllPanelsClosed(null, 0f);
        Action next = secondDone ? () => Run(FirstSkill()) : () => Run(SecondSkill(firstDone));
        if (ActiveSkillController.instance is { IsHidden: true }) PointAt(HUD.instance?.skillLaunchButton, next);
        else next();
    }

    private IEnumerator SecondSkill(bool firstDone)
    {
        yield return new WaitForSeconds(STEP_DELAY);
        if (ActiveSkillController.instance?.GetSkillTouchable(SECOND_SKILL) is not { } second) yield break;
        PointAt(second, firstDone ? CompleteTutorial : () => Run(FirstSkill()));
    }

    private IEnumerator FirstSkill()
    {
        yield return new WaitForSeconds(STEP_DELAY);
        if (ActiveSkillController.instance?.GetSkillTouchable(FIRST_SKILL) is { } first) PointAt(first);
    }
}
