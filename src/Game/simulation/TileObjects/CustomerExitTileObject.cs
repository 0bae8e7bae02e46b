/*
 * Carries only the base cell's position, rotation and parameters; the type itself is what marks an
 * exit.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>A cell where leaving customers disappear.</summary>
public sealed class CustomerExitTileObject : BaseTileObject
{
    /// <summary>
    /// Passing null for the parameters leaves TileObjParams empty, not null.
    /// </summary>
    public CustomerExitTileObject(Vector3Int cellPosition, Vector3 position, float rotation, TileObjParam[]? tileObjParams)
        : base(cellPosition, position, rotation, tileObjParams)
    {
    }
}
