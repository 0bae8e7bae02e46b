/*
 * Extends the shared component type with a controller key that must be set.
 */
namespace Bramblecup.Engine.Characters.Json;

public sealed class AnimatorData : CharacterComponentData
{
    /// <summary>Key under Characters/ ("Controllers/Character").</summary>
    public required string Controller { get; init; }
}
