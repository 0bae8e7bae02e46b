namespace Bramblecup.Engine.Characters.Json;

public sealed class SpriteLibraryData : CharacterComponentData
{
    /// <summary>Key under Characters/ ("SpriteLibraryAssets/Fox").</summary>
    public required string Asset { get; init; }

    /// <summary>Starting labels by category for the slots below, over what the rig says (a chef's uniform).</summary>
    public Dictionary<string, string>? Labels { get; init; }
}
