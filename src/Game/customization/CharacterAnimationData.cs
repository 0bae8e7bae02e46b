using Bramblecup.Engine.Characters.Json;

namespace Bramblecup.Game.Customization;

/// <summary>The animation component of a look in a character file: it has no fields of its own.</summary>
public sealed class CharacterAnimationData : CharacterComponentData
{
}
