namespace Bramblecup.Engine.Characters.Json;

public sealed class SpriteRendererData : CharacterComponentData
{
    /// <summary>A sprite's content key, for parts that no resolver chooses (a shadow).</summary>
    public string? Sprite { get; init; }
    public int SortingOrder { get; init; }
    public string? SortingLayer { get; init; }
    public bool FlipX { get; init; }
}
