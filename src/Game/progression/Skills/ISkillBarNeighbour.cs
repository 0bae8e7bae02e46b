namespace Bramblecup.Game.Progression.Skills;

/// <summary>
/// A bar shown in the skill bar's place (the events' powerups): it makes way when the skill bar opens.
/// </summary>
public interface ISkillBarNeighbour
{
    void MakeWayForSkillBar();
}
