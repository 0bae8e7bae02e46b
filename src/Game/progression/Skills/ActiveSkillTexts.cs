/*
 * Maps a skill kind to the localisation keys of its title and description. None and undefined
 * values give null instead of a pair, so a caller has to handle a skill that has no texts.
 */
namespace Bramblecup.Game.Progression.Skills;

/// <summary>The banner's localisation keys per skill kind.</summary>
public static class ActiveSkillTexts
{
    public static (string Title, string Description)? For(ActiveSkillType type) => type switch
    {
        ActiveSkillType.OverchargeFoodItem => ("ACTIVESKILL_OVERCHARGE_FOODSTATION_TITLE", "ACTIVESKILL_OVERCHARGE_FOODSTATION_DESC"),
        ActiveSkillType.OverchargeWorkers => ("ACTIVESKILL_OVERCHARGE_WORKERS_TITLE", "ACTIVESKILL_OVERCHARGE_WORKERS_DESC"),
        ActiveSkillType.AutoTips => ("ACTIVESKILL_AUTOTIPS_TITLE", "ACTIVESKILL_AUTOTIPS_DESC"),
        ActiveSkillType.LuckyCat => ("ACTIVESKILL_LUCKYCAT_TITLE", "ACTIVESKILL_LUCKYCAT_DESC"),
        _ => null,
    };
}
