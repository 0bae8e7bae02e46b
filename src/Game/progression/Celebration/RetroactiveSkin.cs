namespace Bramblecup.Game.Progression.Celebration;

/// <summary>A skin a stage gives, as its reward row names it (the "RewardId_N" cell of a "Skin" reward).</summary>
public sealed record RetroactiveSkin(string RewardId)
{
    /// <summary>The reward type of a skin in the stage rewards document.</summary>
    public const string SKIN = "Skin";
}
