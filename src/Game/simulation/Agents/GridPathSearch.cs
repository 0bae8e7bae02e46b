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
/// The arrays are indexed by cell over the search area with a border of one unwalkable cell (so no neighbour is
/// ever out of range) and stamped with a search number, so a search clears nothing and allocates only its result.
/// </summary>
public sealed class GridPathSearch
{
    private readonly IPathGrid _grid;
    private readonly CellBounds _area;
    private readonly int _stride;
    private readonly bool[] _open;
    private readonly bool[] _walkable;
    private readonly int[] _seen;
    private readonly int[] _parent;
    private readonly int[] _steps;
    private readonly int[] _queue;
    private readonly int[] _offsets;
    private readonly int[] _column;
    private readonly int[] _row;
    private int _stamp;

    public GridPathSearch(IPathGrid grid)
    {
        _grid = grid;
        _area = grid.SearchArea;
        var width = Math.Max(0, _area.Width);
        var height = Math.Max(0, _area.Height);
        _stride = width + 2;
        var n = _stride * (height + 2);
        _open = new bool[width * height];
        _walkable = new bool[n];
        _seen = new int[n];
        _parent = new int[n];
        _steps = new int[n];
        _queue = new int[n];
        _offsets = Array.ConvertAll(CellNeighbors.DIRECTIONS, d => d.Y * _stride + d.X);
        // Looked up, not divided: a division per expanded cell costs as much as the rest of the search.
        _column = new int[n];
        _row = new int[n];
        for (var i = 0; i < n; i++)
        {
            _column[i] = i % _stride;
            _row[i] = i / _stride;
        }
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
        TakeWalkable();
        var z = start.Z;
        var finishIndex = _area.Contains(finish) ? Index(finish) : -1;
        var finishLocked = finishIndex >= 0 && _grid.IsTileLocked(finish);
        // Outside the area the finish is never reached, but its row or column may cross the area.
        var fx = finish.X - _area.Min.X + 1;
        var fy = finish.Y - _area.Min.Y + 1;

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
        var offsets = _offsets;
        var seen = _seen;
        var walkable = _walkable;
        var stamp = _stamp;

        while (head < tail)
        {
            var i = _queue[head++];
            var g = _steps[i];
            if (i == finishIndex)
            {
                if (!finishLocked) return Build(i, z);
            }
            else
            {
                var x = _column[i];
                var y = _row[i];
                if (x == fx || y == fy)
                {
                    var h = Math.Max(Math.Abs(fx - x), Math.Abs(fy - y));
                    if ((h < fallbackH || (h == fallbackH && g < fallbackG)) && !_grid.IsTileLocked(Cell(i, z)))
                    {
                        fallback = i;
                        fallbackH = h;
                        fallbackG = g;
                    }
                }
            }

            for (var d = 0; d < offsets.Length; d++)
            {
                var n = i + offsets[d];
                if (seen[n] == stamp) continue;
                // Walkability cannot change during one search, so a refused cell is never looked at again.
                seen[n] = stamp;
                if (!walkable[n]) continue;
                _parent[n] = i;
                _steps[n] = g + 1;
                _queue[tail++] = n;
            }
        }
        return fallback >= 0 ? Build(fallback, z) : null;
    }

    private void TakeWalkable()
    {
        _grid.GetWalkable(_open);
        var width = _area.Width;
        for (var row = 0; row < _area.Height; row++)
            _open.AsSpan(row * width, width).CopyTo(_walkable.AsSpan((row + 1) * _stride + 1, width));
    }

    private int Index(Vector3Int cell) => (cell.Y - _area.Min.Y + 1) * _stride + (cell.X - _area.Min.X + 1);

    private Vector3Int Cell(int index, int z) => new(_area.Min.X + index % _stride - 1, _area.Min.Y + index / _stride - 1, z);

    private List<Vector2> Build(int end, int z)
    {
        var path = new List<Vector2>(_steps[end] + 1);
        for (var i = end; i >= 0; i = _parent[i])
        {
            var p = _grid.CellToWorldPosition(Cell(i, z));
            path.Add(new Vector2(p.X, p.Y));
        }
        path.Reverse();
        return path;
    }
}
