/*
 * Pairs a tile with the one WorkerRole fixed at construction, and leaves sprite hiding and
 * walkability to the caller, passing both to BaseTileAsset.
 */
using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>A spawn point for workers of one role.</summary>
public sealed class WorkerSpawnTileAsset : BaseTileAsset
{
    public WorkerSpawnTileAsset(Tile tile, bool hideSpriteOnStart, bool isWalkable, WorkerRole role)
        : base(tile, hideSpriteOnStart, isWalkable)
    {
        Role = role;
    }

    public WorkerRole Role { get; }
}
