/*
 * Turns a map file and its tilesets into a TileMap plus a list of problems. Load makes one Reader
 * per call; its ReadMap checks the map's header, then reads the tilesets, then the layers, since
 * cell ids resolve only against a filled and sorted set list. Trouble has two grades: a thrown
 * Fault ends the reading and gives no map, while an entry in Problems leaves out the bad part and
 * reading goes on. Faults in a tile's properties are held back until a cell uses the tile, so that
 * the report can name that cell.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Tilemaps;

/// <summary>
/// Reads a map in Tiled's JSON format (.tmj) with its tilesets (embedded, or .tsj files beside it). Orthogonal,
/// finite maps only; tile data as a number array or base64 (plain, zlib or gzip). Tiled counts rows from the top,
/// the grid from the bottom: row r of a map h cells high is cell y = h - 1 - r. Every fault is reported with its
/// file and, where it has one, its cell; a map whose structure cannot be read comes back as none.
/// </summary>
public static class TiledMapLoader
{
    /// <summary>
    /// A cell's number carries its mirror flags above the tile id: 0xA0000005 is id 5 with the
    /// horizontal and diagonal bits, which TilePlacement reads as a turn of 270 degrees.
    /// </summary>
    private const uint FlipHorizontal = 0x80000000;
    private const uint FlipVertical = 0x40000000;
    private const uint FlipDiagonal = 0x20000000;
    /// <summary>
    /// Clears the top four bits, though only three are read as flips; 0x10000000 is dropped.
    /// </summary>
    private const uint IdMask = 0x0FFFFFFF;

    private static readonly JsonDocumentOptions JsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// A map can come back together with problems, so a caller checks both. The cell size must be
    /// positive: TileGrid throws ArgumentOutOfRangeException otherwise, and ReadMap does not catch
    /// that. Without options a cell measures 1 and no schema applies.
    /// </summary>
    public static TiledLoadResult Load(string file, TiledLoadOptions? options = null)
    {
        var reader = new Reader(file, options ?? new TiledLoadOptions());
        var map = reader.ReadMap();
        return new TiledLoadResult(map, reader.Problems);
    }

    /// <summary>
    /// Carries a message from any depth of the reading up to ReadMap, which records it against the
    /// map's file, so it does not leave the loader.
    /// </summary>
    private sealed class Fault : Exception
    {
        public Fault(string message) : base(message) { }
    }

    private sealed class Reader
    {
        private readonly string _file;
        private readonly TiledLoadOptions _options;
        private readonly List<(int FirstGid, TileSet Set)> _sets = new();
        /// <summary>
        /// Keyed by instance, since Tile defines no equality of its own: tile 3 of one set and tile
        /// 3 of another are two keys.
        /// </summary>
        private readonly Dictionary<Tile, List<string>> _tileFaults = new();
        private readonly HashSet<Tile> _reportedTiles = new();
        /// <summary>
        /// Ids without their flip bits, shared by all layers, so an unknown id is reported once per
        /// map however many cells hold it.
        /// </summary>
        private readonly HashSet<uint> _reportedGids = new();
        /// <summary>
        /// These three are set by ReadMap before any layer is read; turning rows into y and pixels
        /// into world units depends on them.
        /// </summary>
        private int _height;
        private int _tileWidth;
        private int _tileHeight;

        public Reader(string file, TiledLoadOptions options)
        {
            _file = file;
            _options = options;
        }

        public List<TiledProblem> Problems { get; } = new();

        public TileMap? ReadMap()
        {
            try
            {
                // Disposed when this block ends. The map can outlive it because only strings,
                // numbers and bools are taken out of the document.
                using var doc = Parse(_file);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new Fault("the top level is not an object");
                var orientation = OptionalString(root, "orientation") ?? "orthogonal";
                if (orientation != "orthogonal") throw new Fault($"orientation '{orientation}' is not supported (orthogonal only)");
                if (root.TryGetProperty("infinite", out var inf) && inf.ValueKind == JsonValueKind.True) throw new Fault("infinite maps are not supported");
                var width = PositiveInt(root, "width");
                _height = PositiveInt(root, "height");
                _tileWidth = PositiveInt(root, "tilewidth");
                _tileHeight = PositiveInt(root, "tileheight");
                var grid = new TileGrid(new Vector2(_options.CellSize, _options.CellSize));

                if (!root.TryGetProperty("tilesets", out var sets) || sets.ValueKind != JsonValueKind.Array) throw new Fault("no \"tilesets\" array");
                foreach (var set in sets.EnumerateArray()) ReadTileSetReference(set);
                // Resolve searches from the highest first id down, so it needs this order whatever
                // order the file lists the sets in.
                _sets.Sort((a, b) => a.FirstGid.CompareTo(b.FirstGid));

                var layers = new List<TileLayer>();
                var objects = new List<TileMapObject>();
                if (!root.TryGetProperty("layers", out var layerArray) || layerArray.ValueKind != JsonValueKind.Array) throw new Fault("no \"layers\" array");
                ReadLayers(layerArray, grid, width, layers, objects);

                // Only after all layers is it known which faulty tiles no cell used. Those are
                // reported against their tileset's file, without a cell.
                foreach (var (tile, faults) in _tileFaults)
                {
                    if (_reportedTiles.Contains(tile)) continue;
                    foreach (var f in faults) Problems.Add(new TiledProblem(tile.TileSet.File, null, $"tile {tile.Id}: {f}"));
                }

                var properties = ReadProperties(root, _file, null, schema: null, out _);
                return new TileMap(_file, grid, width, _height, layers, objects, _sets.ConvertAll(s => s.Set), properties);
            }
            catch (Fault f)
            {
                Problems.Add(new TiledProblem(_file, null, f.Message));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                // JsonElement throws these when a value has the wrong shape, such as a layer that
                // is a number instead of an object, or a "tilecount" of 1.5.
                Problems.Add(new TiledProblem(_file, null, "malformed: " + e.Message));
            }
            return null;
        }

        /// <summary>
        /// Both failures become a Fault that names the file, because ReadMap records it against the
        /// map even when the unreadable file is a tileset.
        /// </summary>
        private JsonDocument Parse(string file)
        {
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new Fault($"cannot read {Path.GetFileName(file)}: {e.Message}");
            }
            try
            {
                return JsonDocument.Parse(text, JsonOptions);
            }
            catch (JsonException e)
            {
                throw new Fault($"{Path.GetFileName(file)} is not valid JSON: {e.Message}");
            }
        }

        private void ReadTileSetReference(JsonElement element)
        {
            // The first id belongs to the map, not to the set, so it is read from the reference
            // even when the tiles come from another file.
            var firstGid = PositiveInt(element, "firstgid");
            var source = OptionalString(element, "source");
            TileSet set;
            if (source is null)
            {
                set = ReadTileSet(element, _file);
            }
            else
            {
                // The source is relative to the map's folder, not to the working directory:
                // maps/a.tmj with "../sets/b.tsj" reads sets/b.tsj.
                var path = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(_file)) ?? ".", source));
                using var doc = Parse(path);
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new Fault($"{source}: the top level is not an object");
                try
                {
                    set = ReadTileSet(doc.RootElement, path);
                }
                catch (Fault f)
                {
                    // ReadMap files the message under the map, so the source is put in front to
                    // show which set it is about.
                    throw new Fault($"{source}: {f.Message}");
                }
            }
            _sets.Add((firstGid, set));
        }

        private TileSet ReadTileSet(JsonElement element, string file)
        {
            var set = new TileSet(OptionalString(element, "name") ?? Path.GetFileNameWithoutExtension(file), file,
                PositiveInt(element, "tilewidth"), PositiveInt(element, "tileheight"));
            var count = element.TryGetProperty("tilecount", out var tc) && tc.ValueKind == JsonValueKind.Number ? tc.GetInt32() : 0;
            if (element.TryGetProperty("tiles", out var tiles))
            {
                if (tiles.ValueKind != JsonValueKind.Array) throw new Fault("\"tiles\" is not an array");
                foreach (var t in tiles.EnumerateArray())
                {
                    if (!t.TryGetProperty("id", out var idElement) || idElement.ValueKind != JsonValueKind.Number || !idElement.TryGetInt32(out var id) || id < 0) throw new Fault("a tile without a valid \"id\"");
                    // Either key may hold the class; "type" wins when both are text.
                    var className = OptionalString(t, "type") ?? OptionalString(t, "class") ?? string.Empty;
                    var properties = ReadProperties(t, file, null, _options.Schema, out var faults);
                    var tile = new Tile(set, id, className, properties, OptionalString(t, "image"));
                    set.Add(tile);
                    // The tile stays in the set with its good properties; ReadTileLayer or the end
                    // of ReadMap reports the faults.
                    if (faults.Count > 0) _tileFaults[tile] = faults;
                    // Ids may have gaps or pass "tilecount", so the count covers the highest id: a
                    // count of 4 and a tile with id 9 give 10, and Resolve then accepts ids 0 to
                    // 9.
                    count = Math.Max(count, id + 1);
                }
            }
            set.TileCount = count;
            return set;
        }

        /// <summary>Reads a "properties" array; faults are returned (tiles) or reported at once (maps, layers).</summary>
        private TileProperties ReadProperties(JsonElement owner, string file, Vector3Int? cell, TilePropertySchema? schema, out List<string> faults)
        {
            // Each bad entry adds a fault and is skipped while the others are still read; only a
            // "properties" value that is not an array stops the whole map. The caller decides when
            // the faults are reported.
            faults = new List<string>();
            if (!owner.TryGetProperty("properties", out var array)) return TileProperties.Empty;
            if (array.ValueKind != JsonValueKind.Array) throw new Fault("\"properties\" is not an array");
            var list = new List<TileProperty>();
            foreach (var p in array.EnumerateArray())
            {
                var name = OptionalString(p, "name");
                if (string.IsNullOrEmpty(name)) { faults.Add("a property without a name"); continue; }
                var typeName = OptionalString(p, "type") ?? "string";
                if (!TryParseType(typeName, out var type)) { faults.Add($"property '{name}' has the unsupported type '{typeName}'"); continue; }
                if (schema is not null)
                {
                    // Runs after the type name is parsed, so both sides compare as enum values. An
                    // int where the schema wants a float is a fault too, although GetFloat could
                    // read it.
                    if (!schema.TryGetType(name, out var wanted)) { faults.Add($"unknown property '{name}'"); continue; }
                    if (wanted != type) { faults.Add($"property '{name}' is {typeName}, expected {wanted.ToString().ToLowerInvariant()}"); continue; }
                }
                if (!p.TryGetProperty("value", out var value) || !TryReadValue(value, type, out var read))
                {
                    faults.Add($"property '{name}' has no valid {typeName} value");
                    continue;
                }
                list.Add(new TileProperty(name, type, read));
            }
            return new TileProperties(list);
        }

        /// <summary>
        /// Tile layers and objects go to two separate lists, each in file order. The lists are
        /// passed down so that nested groups append to the same ones.
        /// </summary>
        private void ReadLayers(JsonElement array, TileGrid grid, int width, List<TileLayer> layers, List<TileMapObject> objects)
        {
            foreach (var layer in array.EnumerateArray())
            {
                var type = OptionalString(layer, "type");
                var name = OptionalString(layer, "name") ?? string.Empty;
                switch (type)
                {
                    case "tilelayer":
                        layers.Add(ReadTileLayer(layer, name, grid));
                        break;
                    case "objectgroup":
                        ReadObjects(layer, name, objects);
                        break;
                    case "group":
                        // A group dissolves into its children at its own place: layers A, group(B,
                        // C), D come out as A, B, C, D.
                        if (layer.TryGetProperty("layers", out var inner) && inner.ValueKind == JsonValueKind.Array) ReadLayers(inner, grid, width, layers, objects);
                        break;
                    // Skipped without a problem, unlike an unknown type, which ends the reading.
                    case "imagelayer":
                        break;
                    default:
                        throw new Fault($"layer '{name}' has the unknown type '{type}'");
                }
            }
        }

        private TileLayer ReadTileLayer(JsonElement element, string name, TileGrid grid)
        {
            // Tested before the data, so that the message names the real cause rather than a
            // missing "data".
            if (element.TryGetProperty("chunks", out _)) throw new Fault($"layer '{name}' is stored in chunks (infinite maps are not supported)");
            var w = PositiveInt(element, "width");
            var h = PositiveInt(element, "height");
            var offsetX = element.TryGetProperty("x", out var xe) && xe.ValueKind == JsonValueKind.Number ? xe.GetInt32() : 0;
            var offsetY = element.TryGetProperty("y", out var ye) && ye.ValueKind == JsonValueKind.Number ? ye.GetInt32() : 0;
            var gids = ReadData(element, name, w * h);
            var properties = ReadProperties(element, _file, null, null, out var faults);
            foreach (var f in faults) Problems.Add(new TiledProblem(_file, null, $"layer '{name}': {f}"));
            // The lowest y belongs to the layer's last row. On a map 10 high, a layer of 4 rows at
            // offset 2 covers map rows 2 to 5, which are y 7 down to 4, and Min.Y is 10 - 2 - 4 =
            // 4.
            var area = new CellBounds(new Vector3Int(offsetX, _height - offsetY - h), w, h);
            var layer = new TileLayer(name, grid, area, properties)
            {
                Visible = !element.TryGetProperty("visible", out var v) || v.ValueKind != JsonValueKind.False,
            };
            // Bottom row first, as the grid is scanned everywhere else, so "first use" means the same cell in every report.
            for (var row = h - 1; row >= 0; row--)
            for (var column = 0; column < w; column++)
            {
                var i = row * w + column;
                var gid = gids[i];
                // Id 0 is an empty cell, whatever flip bits are set.
                if ((gid & IdMask) == 0) continue;
                // Here i % w is the column and i / w the row within the layer. The result lies
                // inside the area above, so SetTile does not grow it.
                var cell = new Vector3Int(offsetX + i % w, _height - 1 - (offsetY + i / w));
                var tile = Resolve(gid & IdMask);
                if (tile is null)
                {
                    // The cell stays empty and loading goes on.
                    if (_reportedGids.Add(gid & IdMask)) Problems.Add(new TiledProblem(_file, cell, $"layer '{name}': tile id {gid & IdMask} is in no tileset"));
                    continue;
                }
                // Add comes second, so only faulty tiles enter the reported set, each at its first
                // cell. The tile is placed all the same.
                if (_tileFaults.TryGetValue(tile, out var tileFaults) && _reportedTiles.Add(tile))
                {
                    foreach (var f in tileFaults) Problems.Add(new TiledProblem(_file, cell, $"layer '{name}': tile {tile.Id} of {Path.GetFileName(tile.TileSet.File)}: {f}"));
                }
                var flip = TileFlip.None;
                if ((gid & FlipHorizontal) != 0) flip |= TileFlip.Horizontal;
                if ((gid & FlipVertical) != 0) flip |= TileFlip.Vertical;
                if ((gid & FlipDiagonal) != 0) flip |= TileFlip.Diagonal;
                layer.SetTile(cell, new TilePlacement(tile, flip));
            }
            return layer;
        }

        /// <summary>
        /// Returns the ids row by row from the top, flip bits included, for both ways of storing
        /// them.
        /// </summary>
        private uint[] ReadData(JsonElement element, string name, int count)
        {
            if (!element.TryGetProperty("data", out var data)) throw new Fault($"layer '{name}' has no \"data\"");
            uint[] gids;
            if (data.ValueKind == JsonValueKind.Array)
            {
                gids = new uint[data.GetArrayLength()];
                var i = 0;
                foreach (var d in data.EnumerateArray())
                {
                    // Read as unsigned because the horizontal bit passes the int range: id 5
                    // mirrored is 2147483653.
                    if (d.ValueKind != JsonValueKind.Number || !d.TryGetUInt32(out gids[i])) throw new Fault($"layer '{name}': entry {i} of \"data\" is not a tile id");
                    i++;
                }
            }
            else if (data.ValueKind == JsonValueKind.String && OptionalString(element, "encoding") == "base64")
            {
                gids = DecodeBase64(data.GetString()!, OptionalString(element, "compression") ?? string.Empty, name);
            }
            else
            {
                throw new Fault($"layer '{name}': \"data\" is neither an array nor base64");
            }
            // ReadTileLayer indexes by row and column without a check of its own, so the length
            // has to match here.
            if (gids.Length != count) throw new Fault($"layer '{name}' has {gids.Length} cells, expected {count}");
            return gids;
        }

        private static uint[] DecodeBase64(string text, string compression, string name)
        {
            byte[] bytes;
            // The Fault for an unsupported compression passes through the catch below, whose
            // filter takes only errors from decoding the text or unpacking the stream. An empty
            // compression leaves the bytes as they are.
            try
            {
                bytes = Convert.FromBase64String(text);
                if (compression is "zlib" or "gzip")
                {
                    using var input = new MemoryStream(bytes);
                    using Stream unpack = compression == "zlib" ? new ZLibStream(input, CompressionMode.Decompress) : new GZipStream(input, CompressionMode.Decompress);
                    using var output = new MemoryStream();
                    unpack.CopyTo(output);
                    bytes = output.ToArray();
                }
                else if (compression.Length > 0)
                {
                    throw new Fault($"layer '{name}': compression '{compression}' is not supported");
                }
            }
            catch (Exception e) when (e is FormatException or InvalidDataException)
            {
                throw new Fault($"layer '{name}': bad tile data: {e.Message}");
            }
            // The division below would otherwise drop the leftover bytes unnoticed.
            if (bytes.Length % 4 != 0) throw new Fault($"layer '{name}': tile data is not a whole number of ids");
            var gids = new uint[bytes.Length / 4];
            // Four bytes make one id, in the machine's byte order: on a little-endian one, 05 00
            // 00 80 gives 0x80000005.
            for (var i = 0; i < gids.Length; i++) gids[i] = BitConverter.ToUInt32(bytes, i * 4);
            return gids;
        }

        private void ReadObjects(JsonElement element, string layerName, List<TileMapObject> objects)
        {
            if (!element.TryGetProperty("objects", out var array) || array.ValueKind != JsonValueKind.Array) return;
            // World units per pixel. With cells of 1, tiles of 16 pixels and a map 10 high, an
            // object at x 32, y 16, sized 16 by 32, gets x 2, y (160 - 16 - 32) / 16 = 7, width 1
            // and height 2. Its height is subtracted because y names the top edge in the file and
            // the bottom edge in the grid.
            var unitX = _options.CellSize / _tileWidth;
            var unitY = _options.CellSize / _tileHeight;
            var mapHeight = _height * _tileHeight;
            foreach (var o in array.EnumerateArray())
            {
                var x = Number(o, "x");
                var y = Number(o, "y");
                var w = Number(o, "width");
                var h = Number(o, "height");
                var name = OptionalString(o, "name") ?? string.Empty;
                var properties = ReadProperties(o, _file, null, null, out var faults);
                foreach (var f in faults) Problems.Add(new TiledProblem(_file, null, $"object '{name}': {f}"));
                // Tiled measures objects from the map's top-left with y down.
                var area = new Rect(x * unitX, (mapHeight - y - h) * unitY, w * unitX, h * unitY);
                objects.Add(new TileMapObject(name, OptionalString(o, "type") ?? OptionalString(o, "class") ?? string.Empty, layerName, area, properties));
            }
        }

        /// <summary>
        /// Finds the set with the highest first id not above the given one. With sets starting at 1
        /// and 101, id 105 is tile 4 of the second and id 50 is tile 49 of the first.
        /// </summary>
        private Tile? Resolve(uint id)
        {
            for (var i = _sets.Count - 1; i >= 0; i--)
            {
                var (first, set) = _sets[i];
                if (id < first) continue;
                var local = (int)(id - first);
                // A lower set is not tried: an id past the end of its own set lies in a gap
                // between sets and belongs to none.
                if (local >= set.TileCount) return null;
                var tile = set.Get(local);
                if (tile is null)
                {
                    // A tile without an entry in the file is made at its first use and stored, so
                    // later cells share the same instance.
                    tile = new Tile(set, local, string.Empty, TileProperties.Empty, null);
                    set.Add(tile);
                }
                return tile;
            }
            return null;
        }
    }

    /// <summary>
    /// Matches the lower-case names exactly; for any other name the property is reported and left
    /// out.
    /// </summary>
    private static bool TryParseType(string name, out TilePropertyType type)
    {
        switch (name)
        {
            case "string": type = TilePropertyType.String; return true;
            case "int": type = TilePropertyType.Int; return true;
            case "float": type = TilePropertyType.Float; return true;
            case "bool": type = TilePropertyType.Bool; return true;
            case "color": type = TilePropertyType.Color; return true;
            case "file": type = TilePropertyType.File; return true;
            default: type = default; return false;
        }
    }

    /// <summary>
    /// The boxed value gets the runtime type that the getters of TileProperties test for. When this
    /// returns false, read is null and must not be used.
    /// </summary>
    private static bool TryReadValue(JsonElement value, TilePropertyType type, out object read)
    {
        read = null!;
        switch (type)
        {
            // A fraction such as 1.5 fails TryGetInt32 and falls through to the default case.
            case TilePropertyType.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                read = i;
                return true;
            // Whole numbers are accepted as well, so 3 is stored as 3f.
            case TilePropertyType.Float when value.ValueKind == JsonValueKind.Number:
                read = value.GetSingle();
                return true;
            case TilePropertyType.Bool when value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                read = value.GetBoolean();
                return true;
            // The condition covers all three types; a colour or file path is kept as plain text,
            // without a check of its form.
            case TilePropertyType.String or TilePropertyType.Color or TilePropertyType.File when value.ValueKind == JsonValueKind.String:
                read = value.GetString()!;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// A value of another type counts as missing, so "name": 5 gives null and the caller's fallback
    /// applies.
    /// </summary>
    private static string? OptionalString(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Missing, zero, negative and fractional values all end the reading. ReadObjects relies on
    /// this when it divides by the tile size.
    /// </summary>
    private static int PositiveInt(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i) || i <= 0) throw new Fault($"\"{name}\" must be a positive whole number");
        return i;
    }

    /// <summary>
    /// Missing sizes become 0, so an object without width and height has an empty area.
    /// </summary>
    private static float Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : 0f;
}
