namespace Bramblecup.Game.Simulation.Gameplay;

/// <summary>How the floor enters the event being played when the save is loaded on an event stage; the events answer.</summary>
public interface IEventStageEntry
{
    /// <summary>Loads the current event's stage while its window is open, else the last main stage.</summary>
    bool EnterCurrentEventStage(GameplayController floor);
}
