namespace Bramblecup.Engine.Animation;

/// <summary>
/// A move to another state of the same layer when every condition holds and, with an exit time, once the source
/// has played that fraction of its length; the two states cross-fade over Duration seconds.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(int destination, AnimatorCondition[] conditions, float? exitTime, float duration, bool canTransitionToSelf)
    {
        Destination = destination;
        Conditions = conditions;
        ExitTime = exitTime;
        Duration = duration;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public int Destination { get; }
    public AnimatorCondition[] Conditions { get; }
    public float? ExitTime { get; }
    public float Duration { get; }

    /// <summary>For transitions from any state: whether it may restart the state it is already in.</summary>
    public bool CanTransitionToSelf { get; }
}
