namespace Bramblecup.Engine.Characters.Json;

/// <summary>
/// A sprite library file: categories of labels, each label a sprite's content key (null: no sprite). "extends"
/// names a library whose categories come first and may be overridden here (shared costume gear).
/// </summary>
public sealed class SpriteLibraryFile
{
    public string? Extends { get; init; }
    public required Dictionary<string, Dictionary<string, string?>> Categories { get; init; }
}
