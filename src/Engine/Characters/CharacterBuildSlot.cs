namespace Bramblecup.Engine.Characters;

/// <summary>
/// A component of a template object's plan: the component as loaded, and what a build worked out for it that the
/// next build may take again while it still holds (a slot's starting label, say).
/// </summary>
internal sealed class CharacterBuildSlot(CharacterComponent component)
{
    public CharacterComponent Component { get; } = component;

    public object? Memo { get; set; }
}
