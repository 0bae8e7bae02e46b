using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>The cell where a cook stands to work the workstation of the same index; the index may be left out.</summary>
public sealed class UseTileObject : BaseTileObject, ITileObjectWithIndex
{
    public UseTileObject(Vector3Int cellPosition, Vector3 position, float rotation, TileObjParam[]? tileObjParams)
        : base(cellPosition, position, rotation, tileObjParams)
    {
    }

    public int Index { get; set; }
    public bool IsIndexOptional { get; set; } = true;
}
