using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Progression.TreasureHunt;

/// <summary>The scene data of a loaded stage that the floor itself does not use: its hidden tokens and decorations.</summary>
public sealed class StageGameData : Component
{
#pragma warning disable IDE1006 // as the stage's scene sets them
    public TreasureHuntAsset? TreasureHuntAsset;
    public List<TreasureHuntDecorationScript> TreasureHuntDecorationList = new();
#pragma warning restore IDE1006
}
