/*
 * Describes a state with a Clip or a BlendTree; AnimatorState throws on both or neither.
 */
namespace Bramblecup.Engine.Animation.Json;

public sealed class StateFile
{
    public required string Name { get; init; }
    public string? Clip { get; init; }
    public BlendTreeFile? BlendTree { get; init; }
    public float Speed { get; init; } = 1f;
}
