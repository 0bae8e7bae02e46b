using Bramblecup.Game.Progression.Skills;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>On stage key 103, a hand on the OverchargeWorkers skill's button when it unlocks, an open station pop-up closed first.</summary>
public sealed class Tutorial10 : SkillUnlockTutorial
{
    protected override int Stage => 103;
    protected override ActiveSkillType Skill => ActiveSkillType.OverchargeWorkers;
    protected override bool ClosesStationPopUp => true;
}
