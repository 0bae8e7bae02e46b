namespace Bramblecup.Engine.UI.TextLayout;

/// <summary>An inline sprite named by a text tag. Sheet is empty when the tag names none (the text's own sheet applies);
/// Tint makes the sprite take the text colour.</summary>
public readonly record struct InlineSpriteTag(string Sheet, string Name, bool Tint);
