using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>
/// A hand on one skill's button when it unlocks on its stage: through the skill bar's launch button first while
/// the bar is shut. Past its stage the kind is done, the player having passed the moment.
/// </summary>
public abstract class SkillUnlockTutorial : Tutorial
{
    protected abstract int Stage { get; }
    protected abstract ActiveSkillType Skill { get; }
    protected abstract bool ClosesStationPopUp { get; }

    public override void OnStageLoaded(Stage stage)
    {
        if (stage.StageIntKey > Stage)
        {
            CompleteTutorial();
            return;
        }
        if (stage.StageIntKey != Stage || ActiveSkillController.instance is not { } skills) return;

        void OnUnlocked(ActiveSkillButton button)
        {
            if (button.SkillType != Skill) return;
            skills.OnSkillUnlocked -= OnUnlocked;
            if (ClosesStationPopUp) FoodStationUpgradePanelController.instance?.CloseAnyOpenFoodUpgradePanel();
            Run(WaitUntilAllPanelsClosed(() => PointAtSkill(skills, button), 0f));
        }
        // Each qualifying load adds one more listener; the first unlock takes them all away one by one.
        skills.OnSkillUnlocked += OnUnlocked;
    }

    private void PointAtSkill(ActiveSkillController skills, ActiveSkillButton button)
    {
        if (skills.IsHidden) PointAt(HUD.instance?.skillLaunchButton, () => PointAt(button.Touchable));
        else PointAt(button.Touchable);
    }
}
