using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.TileObjects;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>Any other cell: a label for the authors and the name of the tile-object class to create for it (empty: none).</summary>
public sealed class GenericTileAsset : BaseTileAsset
{
    public GenericTileAsset(Tile tile, bool hideSpriteOnStart, bool isWalkable, GenericTileType tileType, string tileObject, TileObjParam[] tileObjParams)
        : base(tile, hideSpriteOnStart, isWalkable)
    {
        TileType = tileType;
        TileObject = tileObject;
        TileObjParams = tileObjParams;
    }

    public GenericTileType TileType { get; }
    public string TileObject { get; }
    public TileObjParam[] TileObjParams { get; }
}
