/*
 * Pairs one clip with its position in a blend; neither may be omitted.
 */
namespace Bramblecup.Engine.Animation.Json;

public sealed class BlendChildFile
{
    public required string Clip { get; init; }
    public required float[] Position { get; init; }
}
