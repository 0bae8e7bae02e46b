/*
 * Names a parameter and the mode that tests it; an omitted Threshold is 0.
 */
namespace Bramblecup.Engine.Animation.Json;

public sealed class ConditionFile
{
    public required string Parameter { get; init; }
    public required AnimatorConditionMode Mode { get; init; }
    public float Threshold { get; init; }
}
