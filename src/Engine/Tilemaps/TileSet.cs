namespace Bramblecup.Engine.Tilemaps;

/// <summary>A named set of tiles, read from a Tiled tileset (embedded or a .tsj file).</summary>
public sealed class TileSet
{
    private readonly Dictionary<int, Tile> _tiles = new();

    public TileSet(string name, string file, int tileWidth, int tileHeight)
    {
        Name = name;
        File = file;
        TileWidth = tileWidth;
        TileHeight = tileHeight;
    }

    public string Name { get; }

    /// <summary>The file the set was read from (the map's file for an embedded set).</summary>
    public string File { get; }

    public int TileWidth { get; }
    public int TileHeight { get; }
    public IReadOnlyCollection<Tile> Tiles => _tiles.Values;

    /// <summary>Tiles without their own entry in the file still exist (a plain tile of the set's image).</summary>
    public int TileCount { get; internal set; }

    public Tile? Get(int id) => _tiles.GetValueOrDefault(id);

    internal void Add(Tile tile) => _tiles[tile.Id] = tile;
}
