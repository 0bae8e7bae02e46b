using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Tilemaps;

namespace Bramblecup.Game.Simulation.Agents;

/// <summary>The cells a path search walks over. Every walkable cell lies inside SearchArea.</summary>
public interface IPathGrid
{
    CellBounds SearchArea { get; }

    bool IsWalkable(Vector3Int cell);

    bool IsTileLocked(Vector3Int cell);

    Vector3 CellToWorldPosition(Vector3Int cell);
}
