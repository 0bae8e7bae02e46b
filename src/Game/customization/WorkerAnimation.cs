using System.Numerics;

namespace Bramblecup.Game.Customization;

/// <summary>A worker's look: the upper body carries dishes, works at a station, or dances when the stage is done.</summary>
public sealed class WorkerAnimation : CharacterAnimationBase
{
    public const float WORK_HYPE_CHANCE = 0.15f;

    /// <summary>Weight of the upper-body layer: 1 while carrying or standing, 0 while working.</summary>
    public float UpperBodyWeight { get; private set; } = 1f;

    public float WorkXDirection { get; private set; }
    public float WorkYDirection { get; private set; }

    public void SetDefaultState()
    {
        SetTrigger(DEFAULT_STATE);
        UpperBodyWeight = 1f;
    }

    public void SetCarryState()
    {
        SetTrigger("CarryState");
        UpperBodyWeight = 1f;
    }

    public void SetWorkState()
    {
        SetTrigger(Draw() < WORK_HYPE_CHANCE ? "WorkHype" : "WorkState");
        UpperBodyWeight = 0f;
    }

    public void SetAnimationRelativeToFoodStationPosition(Vector3 stationPosition)
    {
        var d = stationPosition - Transform.Position;
        WorkXDirection = d.X;
        WorkYDirection = d.Y;
    }

    public void SetStageCompleteState() => SetTrigger(Draw() < 0.5f ? "Dance1" : "Dance2");
}
