/*
 * Tells an entrance cell apart by its type alone, adding nothing to the base cell's read-only
 * data.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>A cell where customers appear.</summary>
public sealed class CustomerEnterTileObject : BaseTileObject
{
    /// <summary>
    /// Null parameters are accepted: the base constructor stores an empty array.
    /// </summary>
    public CustomerEnterTileObject(Vector3Int cellPosition, Vector3 position, float rotation, TileObjParam[]? tileObjParams)
        : base(cellPosition, position, rotation, tileObjParams)
    {
    }
}
