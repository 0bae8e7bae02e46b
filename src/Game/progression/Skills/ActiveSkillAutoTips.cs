/*
 * Puts an AutoTips bonus of value 1 into the shared bonus registry for as long as the skill runs,
 * and takes it out again on deactivation.
 */
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>Tips are collected by themselves for a while. Its timers run on frame time only: time away does not count.</summary>
public sealed class ActiveSkillAutoTips : VideoGatedActiveSkill
{
    public const float PARAM_ACTIVE_DUR = 60f;
    public const float PARAM_COOLDOWN_DUR = 450f;
    public const float UNLOCK_FRACTION = 0.05f;

    public BonusHolder activeBonuses { get; } = new();

    public override ActiveSkillType ActiveSkillType => ActiveSkillType.AutoTips;
    public override float TotalActiveTime => PARAM_ACTIVE_DUR;
    public override float TotalCooldownTime => PARAM_COOLDOWN_DUR;

    protected override void Activate()
    {
        usageCount++;
        // Time is added, not reset: activating with 20 s left gives 20 + 60 = 80 s.
        ActiveTimer += PARAM_ACTIVE_DUR;
        UseChargeOrStartCooldown();
        // Added before RaiseActivated, so subscribers to the activation already find the bonus
        // registered.
        activeBonuses.Add(BonusType.AutoTips, BonusModel.instance, 1);
        RaiseActivated();
    }

    public override void DeactivateSkill()
    {
        // The bonus leaves the registry before the base class closes the run.
        activeBonuses.RemoveAll(BonusModel.instance);
        base.DeactivateSkill();
    }

    public override bool CheckStageRequirements(Stage stage) =>
        CheckStageRequirements(stage, QFConst.STAGE_INT_KEY_AUTO_TIPS_SKILL, UNLOCK_FRACTION);
}
