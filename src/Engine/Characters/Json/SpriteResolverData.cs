namespace Bramblecup.Engine.Characters.Json;

public sealed class SpriteResolverData : CharacterComponentData
{
    public required string Category { get; init; }
    /// <summary>The starting label; none: the library's starting label for the category, else its first label.</summary>
    public string? Label { get; init; }
}
