namespace Bramblecup.Game.Simulation.Stages;

/// <summary>What an event stage reads of its event when it starts: the checkpoints reached and the prices' scaling at one.</summary>
public interface IEventStageScaling
{
    int CheckpointsReached { get; }

    float GetEventScalingCostMult(int index);
}
