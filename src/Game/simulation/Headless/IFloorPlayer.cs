namespace Bramblecup.Game.Simulation.Headless;

/// <summary>An automatic player, given a turn after every frame of a run.</summary>
public interface IFloorPlayer
{
    void Tick(double now);
}
