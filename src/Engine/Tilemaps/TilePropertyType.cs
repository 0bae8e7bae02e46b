namespace Bramblecup.Engine.Tilemaps;

/// <summary>The value kinds a tile property may have; the names are Tiled's own type names.</summary>
public enum TilePropertyType
{
    String,
    Int,
    Float,
    Bool,
    Color,
    File,
}
