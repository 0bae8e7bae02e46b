using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.Simulation.Floor;

namespace Bramblecup.Game.Simulation.Agents;

/// <summary>
/// Fewest-step search over a grid with the eight neighbours of <see cref="CellNeighbors"/>, diagonals included
/// (also past a wall's corner). Every step costs one, so cells are expanded first in, first out: the same order as
/// an open list kept sorted by steps with ties in insertion order. When the finish is unwalkable or locked, the path
/// ends at the fallback: the unlocked cell on the finish's row or column nearest to it (Chebyshev), of those the
/// one reached in the fewest steps, of those the one met first.
/// Arrays are indexed by cell and stamped with a search number, so a search clears nothing and allocates only its result.
/// </summary>
public sealed class GridPathSearch
{
    private readonly IPathGrid _grid;
    private readonly CellBounds _area;
    private readonly int[] _seen;
    private readonly int[] _parent;
    private readonly int[] _steps;
    private readonly int[] _queue;
    private int _stamp;

    public GridPathSearch(IPathGrid grid)
    {
        _grid = grid;
        _area = grid.SearchArea;
        var n = Math.Max(0, _area.Width) * Math.Max(0, _area.Height);
        _seen = new int[n];
        _parent = new int[n];
        _steps = new int[n];
        _queue = new int[n];
    }

    /// <summary>The cell centres (x, y) from the start to the finish or the fallback, both ends included; null when neither can be reached.</summary>
    public List<Vector2>? FindPath(Vector3Int start, Vector3Int finish)
    {
        if (!_area.Contains(start)) return null;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _stamp = 1;
        }
        var width = _area.Width;
        var minX = _area.Min.X;
        var minY = _area.Min.Y;
        var z = start.Z;
        var finishLocked = _grid.IsTileLocked(finish);

        var head = 0;
        var tail = 0;
        var s = Index(start);
        _seen[s] = _stamp;
        _parent[s] = -1;
        _steps[s] = 0;
        _queue[tail++] = s;

        var fallback = -1;
        var fallbackH = int.MaxValue;
        var fallbackG = int.MaxValue;
        var directions = CellNeighbors.DIRECTIONS;

        while (head < tail)
        {
            var i = _queue[head++];
            var x = minX + i % width;
            var y = minY + i / width;
            var g = _steps[i];
            var isFinish = x == finish.X && y == finish.Y;
            if (isFinish && !finishLocked) return Build(i, z);
            if (!isFinish && (x == finish.X || y == finish.Y))
            {
                var h = Math.Max(Math.Abs(finish.X - x), Math.Abs(finish.Y - y));
                if ((h < fallbackH || (h == fallbackH && g < fallbackG)) && !_grid.IsTileLocked(new Vector3Int(x, y, z)))
                {
                    fallback = i;
                    fallbackH = h;
                    fallbackG = g;
                }
            }

            for (var d = 0; d < directions.Length; d++)
            {
                var nx = x + directions[d].X;
                var ny = y + directions[d].Y;
                if ((uint)(nx - minX) >= (uint)width || (uint)(ny - minY) >= (uint)_area.Height) continue;
                var n = (ny - minY) * width + (nx - minX);
                if (_seen[n] == _stamp) continue;
                // Walkability cannot change during one search, so a refused cell is never asked about again.
                _seen[n] = _stamp;
                if (!_grid.IsWalkable(new Vector3Int(nx, ny, z))) continue;
                _parent[n] = i;
                _steps[n] = g + 1;
                _queue[tail++] = n;
            }
        }
        return fallback >= 0 ? Build(fallback, z) : null;
    }

    private int Index(Vector3Int cell) => (cell.Y - _area.Min.Y) * _area.Width + (cell.X - _area.Min.X);

    private List<Vector2> Build(int end, int z)
    {
        var path = new List<Vector2>(_steps[end] + 1);
        for (var i = end; i >= 0; i = _parent[i])
        {
            var p = _grid.CellToWorldPosition(new Vector3Int(_area.Min.X + i % _area.Width, _area.Min.Y + i / _area.Width, z));
            path.Add(new Vector2(p.X, p.Y));
        }
        path.Reverse();
        return path;
    }
}
