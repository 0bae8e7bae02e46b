using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>The plain model of one meaningful cell of a stage; created once when the stage is read.</summary>
public abstract class BaseTileObject
{
    protected BaseTileObject(Vector3Int cellPosition, Vector3 position, float rotation, TileObjParam[]? tileObjParams)
    {
        CellPosition = cellPosition;
        Position = position;
        Rotation = rotation;
        TileObjParams = tileObjParams ?? Array.Empty<TileObjParam>();
    }

    public Vector3Int CellPosition { get; }

    /// <summary>World position of the cell's centre.</summary>
    public Vector3 Position { get; }

    /// <summary>The tile's placement angle in degrees, in [0, 360).</summary>
    public float Rotation { get; }

    public TileObjParam[] TileObjParams { get; }
}
