namespace Bramblecup.Engine.Tilemaps;

/// <summary>How a placed tile is mirrored, as Tiled stores it in the top bits of a cell's tile id.</summary>
[Flags]
public enum TileFlip
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Diagonal = 4,
}
