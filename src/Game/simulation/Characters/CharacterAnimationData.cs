using Bramblecup.Engine.Characters.Json;

namespace Bramblecup.Game.Simulation.Characters;

/// <summary>The animation component of a look in a character file: the path below it of the touchable a tap goes through, if any.</summary>
public sealed class CharacterAnimationData : CharacterComponentData
{
    public string? Touchable { get; init; }
}
