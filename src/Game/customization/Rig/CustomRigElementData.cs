using Bramblecup.Engine.Characters.Json;

namespace Bramblecup.Game.Customization.Rig;

/// <summary>A rig element in a character file: the path of the part it carries, from the object carrying the rig.</summary>
public sealed class CustomRigElementData : CharacterComponentData
{
    public string? BoundPart { get; init; }
}
