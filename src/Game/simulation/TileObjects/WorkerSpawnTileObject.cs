/*
 * Ties a cell to one worker role, fixed at construction; it takes no tile parameters and hands the
 * base null for them.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>A spawn point for workers of one role.</summary>
public sealed class WorkerSpawnTileObject : BaseTileObject
{
    public WorkerSpawnTileObject(Vector3Int cellPosition, Vector3 position, float rotation, WorkerRole role)
        : base(cellPosition, position, rotation, null)
    {
        Role = role;
    }

    public WorkerRole Role { get; }
}
