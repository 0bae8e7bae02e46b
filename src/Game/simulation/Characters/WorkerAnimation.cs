namespace Bramblecup.Game.Simulation.Characters;

/// <summary>A worker's look: work, carry and celebration states on top of the character's walking and reactions.</summary>
public sealed class WorkerAnimation : CharacterAnimationBase
{
    /// <summary>The upper-body layer: carrying arms over the walk; off while working.</summary>
    public const int UPPER_BODY_LAYER = 1;

    public void SetAnimationToWork(bool working) => animator?.SetTrigger(working ? "WorkTrue" : "WorkFalse");

    public void SetDefaultState()
    {
        if (animator is null) return;
        animator.SetTrigger("DefaultState");
        animator.SetLayerWeight(UPPER_BODY_LAYER, 1f);
    }

    public void SetCarryState()
    {
        if (animator is null) return;
        animator.SetTrigger("CarryState");
        animator.SetLayerWeight(UPPER_BODY_LAYER, 1f);
    }

    public void SetWorkState()
    {
        if (animator is null) return;
        animator.SetTrigger(RandomValue() < 0.15f ? "WorkHype" : "WorkState");
        animator.SetLayerWeight(UPPER_BODY_LAYER, 0f);
    }

    /// <summary>Faces the station: the offset from the worker to it, not normalised.</summary>
    public void SetAnimationRelativeToFoodStationPosition(System.Numerics.Vector2 stationPosition)
    {
        if (animator is null) return;
        animator.SetFloat("WorkXDirection", stationPosition.X - Transform.Position.X);
        animator.SetFloat("WorkYDirection", stationPosition.Y - Transform.Position.Y);
    }

    public void SetAnimationRelativeToFoodStationPosition(System.Numerics.Vector3 stationPosition) =>
        SetAnimationRelativeToFoodStationPosition(new System.Numerics.Vector2(stationPosition.X, stationPosition.Y));

    public void SetStageCompleteState() => animator?.SetTrigger(RandomValue() < 0.5f ? "Dance1" : "Dance2");
}
