namespace Bramblecup.Engine.Animation.Json;

/// <summary>A directional 2D blend on two float parameters.</summary>
public sealed class BlendTreeFile
{
    public required string X { get; init; }
    public required string Y { get; init; }
    public required List<BlendChildFile> Children { get; init; }
}
