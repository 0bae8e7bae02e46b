using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>The eight neighbour offsets that path search and the free-cell search share; their order decides which of equally good cells comes first.</summary>
public static class CellNeighbors
{
    public static readonly Vector3Int[] DIRECTIONS =
    {
        new(1, 0), new(0, 1), new(-1, 0), new(0, -1),
        new(-1, 1), new(1, 1), new(1, -1), new(-1, -1),
    };
}
