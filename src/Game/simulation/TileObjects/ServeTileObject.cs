using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>The cell a server walks to in order to hand a dish to the customers of the nearest wait spot.</summary>
public sealed class ServeTileObject : BaseTileObject
{
    public ServeTileObject(Vector3Int cellPosition, Vector3 position, float rotation, TileObjParam[]? tileObjParams)
        : base(cellPosition, position, rotation, tileObjParams)
    {
    }
}
