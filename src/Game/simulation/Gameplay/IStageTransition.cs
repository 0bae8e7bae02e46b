namespace Bramblecup.Game.Simulation.Gameplay;

/// <summary>The picture played over a trip to the next stage; the world map's transition plays it.</summary>
public interface IStageTransition
{
    void StartStageTransition();
}
