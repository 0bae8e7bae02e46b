namespace Bramblecup.Engine.Animation.Json;

public sealed class TransitionFile
{
    /// <summary>The source state; none for a transition from any state.</summary>
    public string? From { get; init; }
    public required string To { get; init; }
    public List<ConditionFile>? Conditions { get; init; }

    /// <summary>Normalised time of the source from which the transition may be taken.</summary>
    public float? ExitTime { get; init; }

    /// <summary>Cross-fade in seconds.</summary>
    public float Duration { get; init; }
    public bool CanTransitionToSelf { get; init; } = true;
}
