/*
 * Turns a plan made of characters into the JSON text of a Tiled map. Write first gets the station
 * places and customer limits from StagePlanner, then walks the plan once and fills five arrays of
 * equal size with global tile ids, where 0 means an empty cell. The arrays become layers whose
 * data is at first a placeholder string; the number rows replace the placeholders only after the
 * map has been serialised. ToText also serves Program, which uses it for the tilesets.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bramblecup.Game.Simulation.Floor;

namespace Bramblecup.Tools.StageLayouts;

/// <summary>
/// Writes one stage's Tiled map from its shape: the drawn layers "Floor" (theme floor and walls) and "Decor",
/// the layers the game reads ("Main", "Counter", "StationUpgrade") and the "TilemapBounds" rectangle around the
/// whole room. Tile data is written one map row per line so the files stay readable in a diff.
/// </summary>
public static class LayoutWriter
{
    public static string Write(FloorPlan plan, StageLayoutNeeds needs, WorldTheme theme)
    {
        int w = plan.Width, h = plan.Height;
        var floor = new int[w * h];
        var decor = new int[w * h];
        var main = new int[w * h];
        var counter = new int[w * h];
        var upgrade = new int[w * h];
        var stations = StagePlanner.PlaceStations(plan, needs);
        // SpotLimits gives null when a wait area is missing or a spot would hold more than four
        // customers, and then no map is written. Plans from ChoosePlan have already passed the
        // same test.
        var limits = StagePlanner.SpotLimits(plan, needs) ?? throw new InvalidOperationException($"{plan.Name} cannot seat stage {needs.StageKey}");
        var areaOfTips = TipsAreas(plan);

        // A cell stores the tileset's first gid plus the tile's own id: the counter, id 0, is
        // written as 1 and the first theme floor as 129. That keeps 0 free for "no tile".
        const int fp = TileSets.FLOOR_PLAN_FIRST_GID, st = TileSets.STATIONS_FIRST_GID, th = TileSets.THEME_FIRST_GID;
        for (var r = 0; r < h; r++)
            for (var x = 0; x < w; x++)
            {
                // Row 0 is the back wall at the top. With w = 10, column 3 of row 2 is index 23;
                // Rows cuts the array by the same width.
                var i = r * w + x;
                var c = plan.At(x, r);
                // Floor goes under every cell first, in a checkerboard by the parity of x + r; the
                // wall case replaces it.
                floor[i] = th + ((x + r) % 2 == 0 ? TileSets.FLOOR_A : TileSets.FLOOR_B);
                switch (c)
                {
                    case '#':
                        floor[i] = main[i] = th + WallPiece(x, r, w);
                        // Hung only on the back wall, in the third cell from either end (columns 2
                        // and 9 of a room 12 wide), and only on the drawn layer, so Main keeps its
                        // wall tile there.
                        if (r == 0 && theme.WallDecoration is { } hung && (x == 2 || x == w - 3)) decor[i] = th + TileSets.DecorationId(theme, hung);
                        break;
                    case '=': main[i] = fp + TileSets.COUNTER; counter[i] = fp + TileSets.COUNTER_PIECE; break;
                    case 'p': case 'q':
                        decor[i] = main[i] = th + TileSets.DecorationId(theme, c == 'p' ? theme.DecorationP : theme.DecorationQ);
                        break;
                    case 'E': main[i] = fp + TileSets.ENTRANCE; break;
                    case 'X': main[i] = fp + TileSets.EXIT; break;
                    case 'T':
                        main[i] = fp + TileSets.TIPS;
                        counter[i] = fp + TileSets.COUNTER_PIECE;
                        // A tray carries the number of the wait area it serves: area 2 becomes 1 +
                        // 13 + 2 = 16.
                        upgrade[i] = fp + TileSets.ORDER_0 + areaOfTips[(x, r)];
                        break;
                    case 'v': main[i] = fp + TileSets.SERVE; break;
                    case 'F': main[i] = fp + TileSets.FOOD_STAND; break;
                    case 'w': main[i] = fp + TileSets.SPAWN_WAITER; break;
                    case 'c': main[i] = fp + TileSets.SPAWN_CHEF; break;
                    case 'S':
                        counter[i] = fp + TileSets.COUNTER_PIECE;
                        // A slot the stage has no workstation for turns into plain counter, so the
                        // run of counter has no gap.
                        if (stations.TryGetValue((x, r), out var ws))
                        {
                            // The stations tileset uses the dish's enum number as tile id, so the
                            // cast is the whole lookup.
                            main[i] = st + (int)ws.Food;
                            upgrade[i] = fp + TileSets.ORDER_0 + ws.Index;
                        }
                        else main[i] = fp + TileSets.COUNTER;
                        break;
                    case 'u':
                        // Without a workstation next to it the cell stays 0 on Main and only its
                        // floor remains.
                        if (UsedSlotBeside(plan, stations, x, r)) main[i] = fp + TileSets.USE;
                        break;
                    case >= '0' and <= '9':
                        var area = c - '0';
                        // The wait spot tiles start at limit 1, hence the - 1: a limit of 3 gives
                        // 1 + 3 + 3 - 1 = 6, which is tile 5 of the floor plan set.
                        main[i] = fp + TileSets.WAIT_SPOT_1 + limits[area] - 1;
                        counter[i] = fp + TileSets.MAT_PIECE;
                        upgrade[i] = fp + TileSets.ORDER_0 + area;
                        break;
                }
            }

        var data = new List<int[]>();
        // The placeholder's number is the array's position in data, which is how the replacement
        // after serialisation finds the right cells.
        JsonObject Layer(int id, string name, int[] cells, bool visible = true)
        {
            data.Add(cells);
            return new JsonObject
            {
                ["id"] = id, ["name"] = name, ["type"] = "tilelayer", ["x"] = 0, ["y"] = 0, ["width"] = w, ["height"] = h,
                ["opacity"] = 1, ["visible"] = visible, ["data"] = $"@DATA{data.Count - 1}@",
            };
        }

        // nextlayerid and nextobjectid must stay above the ids used below (layers 1 to 6, object
        // 1), so raise them when adding a layer or an object.
        var map = new JsonObject
        {
            ["type"] = "map", ["version"] = "1.10", ["tiledversion"] = "1.11.2", ["orientation"] = "orthogonal", ["renderorder"] = "right-down",
            ["infinite"] = false, ["width"] = w, ["height"] = h, ["tilewidth"] = TileSets.SIZE, ["tileheight"] = TileSets.SIZE,
            ["nextlayerid"] = 7, ["nextobjectid"] = 2, ["compressionlevel"] = -1,
            ["tilesets"] = new JsonArray(
                new JsonObject { ["firstgid"] = fp, ["source"] = TileSets.FLOOR_PLAN_FILE },
                new JsonObject { ["firstgid"] = st, ["source"] = TileSets.STATIONS_FILE },
                new JsonObject { ["firstgid"] = th, ["source"] = theme.TileSetFile }),
            ["layers"] = new JsonArray(
                Layer(1, "Floor", floor),
                Layer(2, "Decor", decor),
                Layer(3, StageLayout.MAIN_LAYER, main),
                Layer(4, StageLayout.COUNTER_LAYER, counter),
                Layer(5, StageLayout.STATION_UPGRADE_LAYER, upgrade),
                new JsonObject
                {
                    ["id"] = 6, ["name"] = "Markers", ["type"] = "objectgroup", ["x"] = 0, ["y"] = 0, ["opacity"] = 1, ["visible"] = true, ["draworder"] = "topdown",
                    ["objects"] = new JsonArray(new JsonObject
                    {
                        ["id"] = 1, ["name"] = StageLayout.BOUNDS_OBJECT, ["type"] = "", ["x"] = 0, ["y"] = 0,
                        ["width"] = w * TileSets.SIZE, ["height"] = h * TileSets.SIZE, ["rotation"] = 0, ["visible"] = true,
                    }),
                }),
        };
        var text = ToText(map);
        // The quotes are part of the searched text, so the JSON string becomes a real array. The
        // closing @ keeps placeholder 1 from matching inside 10.
        for (var d = 0; d < data.Count; d++) text = text.Replace($"\"@DATA{d}@\"", Rows(data[d], w, "        "));
        return text;
    }

    /// <summary>The back wall's face with its two ends; every other wall seen from above.</summary>
    private static int WallPiece(int x, int r, int width) =>
        r > 0 ? TileSets.WALL_TOP : x == 0 ? TileSets.WALL_END_LEFT : x == width - 1 ? TileSets.WALL_END_RIGHT : TileSets.WALL;

    public static string ToText(JsonNode node) => node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";

    /// <summary>Each tips tray serves the area of the wait spot nearest to it (the first of equals in reading order).</summary>
    private static Dictionary<(int, int), int> TipsAreas(FloorPlan plan)
    {
        // Collected in reading order, which the stable OrderBy below keeps for equal distances.
        // For a tray at (4, 2), a spot at (1, 2) scores 9 and one at (5, 4) scores 5, so the
        // second wins. First needs at least one spot once the plan has a tray.
        var spots = new List<(int X, int R, int Area)>();
        for (var r = 0; r < plan.Height; r++)
            for (var x = 0; x < plan.Width; x++)
                if (char.IsDigit(plan.At(x, r))) spots.Add((x, r, plan.At(x, r) - '0'));
        var areas = new Dictionary<(int, int), int>();
        for (var r = 0; r < plan.Height; r++)
            for (var x = 0; x < plan.Width; x++)
                if (plan.At(x, r) == 'T')
                    areas[(x, r)] = spots.OrderBy(s => (s.X - x) * (s.X - x) + (s.R - r) * (s.R - r)).First().Area;
        return areas;
    }

    /// <summary>
    /// Looks at the four direct neighbours, not the diagonals. Cells outside the plan are simply
    /// not among the keys, so no bounds test is needed.
    /// </summary>
    private static bool UsedSlotBeside(FloorPlan plan, IReadOnlyDictionary<(int X, int R), (Game.Simulation.FoodStations.FoodType, int)> stations, int x, int r) =>
        new[] { (x, r - 1), (x, r + 1), (x - 1, r), (x + 1, r) }.Any(stations.ContainsKey);

    /// <summary>
    /// The indent is that of the number rows; the closing bracket stands two characters further
    /// left, so it must be at least two long.
    /// </summary>
    private static string Rows(int[] cells, int width, string indent)
    {
        var sb = new StringBuilder("[\n");
        for (var start = 0; start < cells.Length; start += width)
        {
            sb.Append(indent).Append(string.Join(", ", cells.Skip(start).Take(width)));
            // JSON allows no comma after the last element, so the last row ends with the line
            // break alone.
            sb.Append(start + width < cells.Length ? ",\n" : "\n");
        }
        return sb.Append(indent[..^2]).Append(']').ToString();
    }
}
