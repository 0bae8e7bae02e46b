namespace Bramblecup.Engine.Tilemaps;

/// <summary>A whole map as its file describes it: the grid, the tile layers in file order, the objects and the map's properties.</summary>
public sealed class TileMap
{
    public TileMap(string file, TileGrid grid, int width, int height, IReadOnlyList<TileLayer> layers,
        IReadOnlyList<TileMapObject> objects, IReadOnlyList<TileSet> tileSets, TileProperties properties)
    {
        File = file;
        Grid = grid;
        Width = width;
        Height = height;
        Layers = layers;
        Objects = objects;
        TileSets = tileSets;
        Properties = properties;
    }

    public string File { get; }
    public TileGrid Grid { get; }

    /// <summary>Size in cells.</summary>
    public int Width { get; }
    public int Height { get; }

    public IReadOnlyList<TileLayer> Layers { get; }
    public IReadOnlyList<TileMapObject> Objects { get; }
    public IReadOnlyList<TileSet> TileSets { get; }
    public TileProperties Properties { get; }

    public TileLayer? Layer(string name)
    {
        foreach (var layer in Layers)
            if (layer.Name == name) return layer;
        return null;
    }

    public TileMapObject? Object(string name)
    {
        foreach (var o in Objects)
            if (o.Name == name) return o;
        return null;
    }
}
