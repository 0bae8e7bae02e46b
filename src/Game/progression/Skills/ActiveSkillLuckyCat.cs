using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Golden;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>Sends golden customers: the next three to arrive.</summary>
public sealed class ActiveSkillLuckyCat : VideoGatedActiveSkill
{
    public const float PARAM_ACTIVE_DUR = 5f;
    public const float PARAM_COOLDOWN_DUR = 750f;
    public const float UNLOCK_FRACTION = 0.1f;
    public const int GOLDEN_CUSTOMERS = 3;

    public override ActiveSkillType ActiveSkillType => ActiveSkillType.LuckyCat;
    public override float TotalActiveTime => PARAM_ACTIVE_DUR;
    public override float TotalCooldownTime => PARAM_COOLDOWN_DUR;

    protected override void Activate()
    {
        usageCount++;
        ActiveTimer += PARAM_ACTIVE_DUR;
        UseChargeOrStartCooldown();
        // The golden controller grants its own batch of three, the same count this skill promises.
        GoldenCustomerController.instance?.ApplyGoldenCustomerReward();
        RaiseActivated();
    }

    public override bool CheckStageRequirements(Stage stage) =>
        CheckStageRequirements(stage, QFConst.STAGE_INT_KEY_LUCKY_CAT_SKILL, UNLOCK_FRACTION);
}
