namespace Bramblecup.Tools.StageLayouts;

/// <summary>
/// One restaurant shape, drawn as it shows in Tiled (top row first). Legend: '#' wall, '=' counter, 'S' a
/// workstation slot, 'u' the use tile of the slot beside it, '.' floor, 'E' entrance, 'X' exit, '0'-'9' a wait
/// spot of that area, 'T' tips tile (its area is its nearest wait spot's), 'v' serve tile, 'F' food stand,
/// 'w' waiter and server spawn, 'c' chef spawn, 'p' and 'q' the theme's two decorations.
/// Slots a stage leaves empty become counter, their use tiles floor.
/// </summary>
public sealed class FloorPlan
{
    public FloorPlan(string name, params string[] rows)
    {
        if (rows.Length == 0 || rows.Any(r => r.Length != rows[0].Length)) throw new ArgumentException($"{name}: rows of unequal width");
        Name = name;
        Rows = rows;
    }

    public string Name { get; }
    public string[] Rows { get; }
    public int Width => Rows[0].Length;
    public int Height => Rows.Length;

    /// <summary>The character at column x of Tiled row r (row 0 on top).</summary>
    public char At(int x, int r) => Rows[r][x];

    /// <summary>Workstation slots as runs of side-by-side 'S' cells, top row first, each left to right.</summary>
    public List<List<(int X, int R)>> Runs()
    {
        var runs = new List<List<(int, int)>>();
        for (var r = 0; r < Height; r++)
        {
            List<(int, int)>? run = null;
            for (var x = 0; x < Width; x++)
            {
                if (At(x, r) != 'S')
                {
                    run = null;
                    continue;
                }
                if (run is null) runs.Add(run = new List<(int, int)>());
                run.Add((x, r));
            }
        }
        return runs;
    }

    public int Slots => Runs().Sum(r => r.Count);

    /// <summary>Number of wait spots per area index.</summary>
    public SortedDictionary<int, int> SpotsPerArea()
    {
        var areas = new SortedDictionary<int, int>();
        foreach (var row in Rows)
            foreach (var c in row.Where(char.IsDigit))
                areas[c - '0'] = areas.GetValueOrDefault(c - '0') + 1;
        return areas;
    }
}
