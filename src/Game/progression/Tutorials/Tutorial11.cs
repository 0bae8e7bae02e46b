using Bramblecup.Game.Progression.Skills;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>On stage key 104, a hand on the OverchargeFoodItem skill's button when it unlocks.</summary>
public sealed class Tutorial11 : SkillUnlockTutorial
{
    protected override int Stage => 104;
    protected override ActiveSkillType Skill => ActiveSkillType.OverchargeFoodItem;
    protected override bool ClosesStationPopUp => false;
}
