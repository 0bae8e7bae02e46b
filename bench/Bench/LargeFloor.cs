/*
 * Generates a repeatable floor map as text, writes it to a temporary folder and loads it from
 * there. Load calls Map for the JSON, and a layout the loader rejects becomes an exception
 * carrying its problems. Cell positions count y upwards from the bottom, while the map data starts
 * with the top row, so Map converts between the two.
 */
using System.Text;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.Simulation.Floor;

namespace Bramblecup.Bench;

/// <summary>
/// A generated floor far larger than any restaurant: 64 x 48 cells in the sample cafe's tileset, outer walls, rows of
/// counters every 6 rows with a gap every 12 columns, and seeded pillars. Written as a Tiled map and read by the
/// stage loader, like any layout.
/// </summary>
internal static class LargeFloor
{
    public const int Width = 64;
    public const int Height = 48;
    /// <summary>
    /// Tile numbers as written in the map data; with firstgid 1, number 1 is the tileset's first
    /// tile.
    /// </summary>
    private const int Floor = 1;
    private const int Wall = 2;
    private const int Entrance = 4;
    private const int Exit = 5;

    public static Vector3Int EntranceCell => new(1, 0);
    public static Vector3Int FarCorner => new(Width - 2, Height - 2);

    public static StageLayout Load()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bramblecup-bench-floor");
        Directory.CreateDirectory(dir);
        // The map names its tileset by bare file name, so the copy must sit beside it.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "Stages", "restaurant.tsj"), Path.Combine(dir, "restaurant.tsj"), overwrite: true);
        var map = Path.Combine(dir, "Large.tmj");
        File.WriteAllText(map, Map());
        var result = StageLayoutLoader.Load(map);
        return result.Layout ?? throw new InvalidOperationException(string.Join("; ", result.Problems));
    }

    private static string Map()
    {
        var random = new Random(7);
        var cells = new int[Width * Height];
        for (var row = 0; row < Height; row++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Row 0 is y 47 and row 47 is y 0.
                var y = Height - 1 - row;
                var edge = x == 0 || y == 0 || x == Width - 1 || y == Height - 1;
                // Counters fill y 3, 9, 15 and so on, open at x 6, 18, 30, 42 and 54.
                var counter = y % 6 == 3 && x % 12 != 6;
                // Row y 1 stays free of pillars, keeping the way in from the entrance open.
                // Short-circuiting skips the draw for counters, so moving them also shifts later
                // pillars.
                var pillar = !counter && y > 1 && random.NextDouble() < 0.06;
                cells[row * Width + x] = edge || counter || pillar ? Wall : Floor;
            }
        }
        // Both doors replace wall cells in the bottom row, at indexes 3009 and 3070, so they must
        // be set after the loop.
        cells[(Height - 1) * Width + EntranceCell.X] = Entrance;
        cells[(Height - 1) * Width + Width - 2] = Exit;
        var data = string.Join(",", cells);
        var sb = new StringBuilder();
        sb.Append($$"""
            { "type": "map", "orientation": "orthogonal", "infinite": false, "width": {{Width}}, "height": {{Height}}, "tilewidth": 64, "tileheight": 64,
              "tilesets": [ { "firstgid": 1, "source": "restaurant.tsj" } ],
              "layers": [
                { "type": "tilelayer", "name": "Main", "width": {{Width}}, "height": {{Height}}, "data": [{{data}}] },
                { "type": "tilelayer", "name": "StationUpgrade", "width": {{Width}}, "height": {{Height}}, "data": [{{string.Join(",", new int[Width * Height])}}] },
                { "type": "objectgroup", "name": "Markers", "objects": [ { "name": "TilemapBounds", "x": 0, "y": 0, "width": {{Width * 64}}, "height": {{Height * 64}} } ] } ] }
            """);
        return sb.ToString();
    }
}
