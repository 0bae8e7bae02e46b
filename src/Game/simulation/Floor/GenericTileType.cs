namespace Bramblecup.Game.Simulation.Floor;

/// <summary>Labels of generic tiles for the authors; only Wall is read by code (the counter painter). There is no member 2.</summary>
public enum GenericTileType
{
    None = 0,
    Floor = 1,
    Wall = 3,
    Decoration = 4,
    WorkerSpawnTile = 5,
    CustomerEnterTile = 6,
    CustomerExitTile = 7,
    CustomerWaitTile = 8,
    FoodStand = 9,
    TipsArea = 10,
    UseTile = 11,
    ServeTile = 12,
}
