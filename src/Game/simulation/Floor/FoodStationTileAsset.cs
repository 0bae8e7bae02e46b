using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.Simulation.FoodStations;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>One workstation cell of the food station that makes this food.</summary>
public sealed class FoodStationTileAsset : BaseTileAsset
{
    public FoodStationTileAsset(Tile tile, bool hideSpriteOnStart, bool isWalkable, FoodType foodType)
        : base(tile, hideSpriteOnStart, isWalkable)
    {
        FoodType = foodType;
    }

    public FoodType FoodType { get; }
}
