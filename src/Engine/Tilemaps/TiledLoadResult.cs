namespace Bramblecup.Engine.Tilemaps;

/// <summary>What the loader read: the map, or none when a fault made it unusable, and every fault found.</summary>
public sealed record TiledLoadResult(TileMap? Map, IReadOnlyList<TiledProblem> Problems)
{
    /// <summary>A map came back and nothing was wrong with it.</summary>
    public bool Succeeded => Map is not null && Problems.Count == 0;
}
