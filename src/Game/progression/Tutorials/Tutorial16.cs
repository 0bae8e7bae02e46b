using Bramblecup.Game.Progression.Skills;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>On stage key 104, a hand on the AutoTips skill's button when it unlocks.</summary>
public sealed class Tutorial16 : SkillUnlockTutorial
{
    protected override int Stage => 104;
    protected override ActiveSkillType Skill => ActiveSkillType.AutoTips;
    protected override bool ClosesStationPopUp => false;
}
