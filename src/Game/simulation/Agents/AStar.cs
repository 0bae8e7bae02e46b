using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.Simulation.Floor;

namespace Bramblecup.Game.Simulation.Agents;

/// <summary>Path search over the walkable cells of a stage (see <see cref="GridPathSearch"/> for the rules).</summary>
public static class AStar
{
    /// <summary>The world centres (x, y) of the path's cells from the start to its end, both included; null when there is none.</summary>
    public static List<Vector2>? FindPath(Vector3Int startCell, Vector3Int finishCell, StageTilemapSystem tilemap) =>
        tilemap.PathSearch.FindPath(startCell, finishCell);
}
