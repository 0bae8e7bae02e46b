using Bramblecup.Engine.Characters.Json;

namespace Bramblecup.Game.Simulation.Characters;

/// <summary>The view manager's fields in a character file; object fields are paths below the manager's object.</summary>
public sealed class CharacterViewManagerData : CharacterComponentData
{
    public string? EyeResolver { get; init; }
    public string? FaceResolver { get; init; }
    public List<string>? FoodItemRenderers { get; init; }
    public bool RandomizeSkinSets { get; init; } = true;
    public bool RandomizeBodyParts { get; init; } = true;
    public bool RandomizeGear { get; init; }

    /// <summary>Sprite library keys under Characters/.</summary>
    public List<string>? SkinSets { get; init; }
    public string? CScaleTransform { get; init; }
    public string? ShadowScaleTransform { get; init; }
    public string? PsAnchor { get; init; }
    public bool IsLuckyCat { get; init; }
}
