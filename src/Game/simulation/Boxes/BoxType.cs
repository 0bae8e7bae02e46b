namespace Bramblecup.Game.Simulation.Boxes;

/// <summary>What an unlock box holds: a food station to buy, a further workstation or wait area, or a worker.</summary>
public enum BoxType
{
    BASE_STATION = 0,
    STATION = 1,
    STAFF = 2,
}
