using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Tilemaps;

namespace Bramblecup.Game.Simulation.Agents;

/// <summary>The cells a path search walks over. Every walkable cell lies inside SearchArea.</summary>
public interface IPathGrid
{
    CellBounds SearchArea { get; }

    bool IsWalkable(Vector3Int cell);

    /// <summary>Writes whether each cell of SearchArea is walkable now, row by row from the bottom, each row left to right.</summary>
    void GetWalkable(Span<bool> cells);

    bool IsTileLocked(Vector3Int cell);

    Vector3 CellToWorldPosition(Vector3Int cell);
}
