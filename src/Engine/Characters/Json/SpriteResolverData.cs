namespace Bramblecup.Engine.Characters.Json;

public sealed class SpriteResolverData : CharacterComponentData
{
    public required string Category { get; init; }
    public required string Label { get; init; }
}
