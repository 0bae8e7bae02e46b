namespace Bramblecup.Engine.Characters.Json;

public sealed class SpriteLibraryData : CharacterComponentData
{
    /// <summary>Key under Characters/ ("SpriteLibraryAssets/Fox").</summary>
    public required string Asset { get; init; }
}
