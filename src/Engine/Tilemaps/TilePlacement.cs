namespace Bramblecup.Engine.Tilemaps;

/// <summary>A tile as it stands on one cell: the tile and how it is turned.</summary>
public readonly record struct TilePlacement(Tile Tile, TileFlip Flip = TileFlip.None)
{
    /// <summary>
    /// The counter-clockwise turn in degrees, in [0, 360), of the pure rotations Tiled's editor makes
    /// (its rotate button writes diagonal plus horizontal for a quarter turn clockwise); a mirror counts as no turn.
    /// </summary>
    public float Rotation => Flip switch
    {
        TileFlip.Diagonal | TileFlip.Horizontal => 270f,
        TileFlip.Horizontal | TileFlip.Vertical => 180f,
        TileFlip.Diagonal | TileFlip.Vertical => 90f,
        _ => 0f,
    };
}
