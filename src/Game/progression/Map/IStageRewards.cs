namespace Bramblecup.Game.Progression.Map;

/// <summary>
/// What a trip gives: the next stage's rewards, granted at the tap, and their list, shown once the transition has
/// closed. The trip says when; the collection's loot-box model grants and shows them.
/// </summary>
public interface IStageRewards
{
    void GrantStageRewards(string stageId);

    /// <summary>Shows what the stage's walk granted; a null stage (none loaded) shows nothing.</summary>
    void ShowStageRewards(string? stageId);
}
