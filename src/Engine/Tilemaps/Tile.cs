namespace Bramblecup.Engine.Tilemaps;

/// <summary>
/// One tile of a tileset: its id within the set, its class (Tiled's "type" of a tile), its typed properties and an
/// optional image, a content key relative to the tileset's folder.
/// </summary>
public sealed class Tile
{
    public Tile(TileSet tileSet, int id, string className, TileProperties properties, string? image)
    {
        TileSet = tileSet;
        Id = id;
        ClassName = className;
        Properties = properties;
        Image = image;
    }

    public TileSet TileSet { get; }
    public int Id { get; }
    public string ClassName { get; }
    public TileProperties Properties { get; }
    public string? Image { get; }

    public override string ToString() => $"{TileSet.Name}#{Id}";
}
