using Bramblecup.Engine.Tilemaps;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>
/// What a tile of the main tilemap says about its cell. Every tile there is one of these or a subclass;
/// IsWalkable makes the cell walkable whatever else stands there.
/// </summary>
public class BaseTileAsset
{
    public BaseTileAsset(Tile tile, bool hideSpriteOnStart, bool isWalkable)
    {
        Tile = tile;
        HideSpriteOnStart = hideSpriteOnStart;
        IsWalkable = isWalkable;
    }

    /// <summary>The tileset's tile this asset was read from.</summary>
    public Tile Tile { get; }

    public bool HideSpriteOnStart { get; }
    public bool IsWalkable { get; }

    /// <summary>The scene template the stage attaches to every cell of this tile (a view), or empty.</summary>
    public string Template { get; init; } = string.Empty;
}
