namespace Bramblecup.Game.Simulation.Gameplay;

/// <summary>A trip on from a complete stage with its rewards, as the world map makes it; false when it was refused.</summary>
public interface IStageTravel
{
    bool Travel();
}
