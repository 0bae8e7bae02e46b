using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>The nearest free walking cell from a start cell, breadth first; workers use it for their spawn cell.</summary>
public static class UnlockedTileFinder
{
    /// <summary>
    /// The first cell met that is unlocked, walkable and holds nothing that opens. The start is tested even when
    /// unwalkable; with canPenetrate the search crosses walls and counters inside the bounds. Locked cells are
    /// crossed but never returned. None when nothing qualifies.
    /// </summary>
    public static Vector3Int? FindUnlockedTile(Vector3Int startCell, StageTilemapSystem tilemap, bool canPenetrate)
    {
        var queue = new Queue<Vector3Int>();
        var visited = new HashSet<Vector3Int>();
        queue.Enqueue(startCell);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            // A cell may be queued twice before its first visit; the second visit adds nothing.
            if (!visited.Add(c)) continue;
            if (!tilemap.IsTileLocked(c) && tilemap.IsWalkable(c) && !tilemap.HasTileWithActivation(c)) return c;
            foreach (var offset in CellNeighbors.DIRECTIONS)
            {
                var n = c + offset;
                if (visited.Contains(n)) continue;
                if ((canPenetrate && tilemap.IsInsideBounds(n)) || (tilemap.IsWalkable(n) && !tilemap.HasTileWithActivation(n))) queue.Enqueue(n);
            }
        }
        return null;
    }
}
