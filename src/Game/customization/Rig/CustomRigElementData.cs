using Bramblecup.Engine.Characters.Json;

namespace Bramblecup.Game.Customization.Rig;

/// <summary>A rig element in a character file: the path from the character's root of the part it carries.</summary>
public sealed class CustomRigElementData : CharacterComponentData
{
    public string? BoundPart { get; init; }
}
