namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>A tile object numbered by the station-upgrade tilemap (wait areas, tips places, use tiles).</summary>
public interface ITileObjectWithIndex
{
    int Index { get; set; }

    /// <summary>True when a missing number is no fault.</summary>
    bool IsIndexOptional { get; set; }
}
