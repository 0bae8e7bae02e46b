namespace Bramblecup.Game.Simulation.Views;

/// <summary>The look of a workstation's unlock box: the station's purchase crate, or the gift a star unlocked.</summary>
public enum StationBoxType
{
    BASE_STATION = 0,
    STATION = 1,
}
