namespace Bramblecup.Engine.Tilemaps;

/// <summary>How a Tiled map becomes a grid: the schema its tile properties must follow and the size of one cell.</summary>
public sealed record TiledLoadOptions
{
    public TilePropertySchema? Schema { get; init; }

    /// <summary>World units per cell (both axes); Tiled's pixel sizes only shape objects relative to it.</summary>
    public float CellSize { get; init; } = 1f;
}
