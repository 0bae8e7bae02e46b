namespace Bramblecup.Engine.Characters.Json;

/// <summary>The fields every component of a character file has: its type. Each component type adds its own.</summary>
public abstract class CharacterComponentData
{
    public required string Type { get; init; }
}
