namespace Bramblecup.Engine.Animation;

/// <summary>
/// Where a layer is in a state: its name, its length in seconds at its speed, the normalised time (0 at the start,
/// 1 after one length, counting on past 1), and whether it loops. Default (no name) when there is no such state.
/// </summary>
public readonly record struct AnimatorStateInfo(string? Name, float Length, float NormalizedTime, bool IsLooping)
{
    public bool IsValid => Name is not null;

    public bool IsName(string name) => Name == name;
}
