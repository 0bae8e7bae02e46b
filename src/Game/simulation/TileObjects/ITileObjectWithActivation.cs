namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>A tile object that only serves once it is opened (wait spots, tips tiles, workstations).</summary>
public interface ITileObjectWithActivation
{
    bool IsActivated { get; }
}
