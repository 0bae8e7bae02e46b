namespace Bramblecup.Engine.Animation.Json;

/// <summary>Keys of one property: times with a value each, or a sprite label each for the Sprite property.</summary>
public sealed class CurveFile
{
    public required string Path { get; init; }
    public required AnimatedProperty Property { get; init; }
    public required float[] Times { get; init; }
    public float[]? Values { get; init; }
    public string[]? Labels { get; init; }
}
