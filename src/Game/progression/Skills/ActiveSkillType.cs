/*
 * Lists the skill kinds; SkillAnalytics reports them by member name, so a rename changes the event
 * data.
 */
namespace Bramblecup.Game.Progression.Skills;

public enum ActiveSkillType
{
    None = 0,
    OverchargeFoodItem = 1,
    OverchargeWorkers = 2,
    AutoTips = 3,
    LuckyCat = 4,
}
