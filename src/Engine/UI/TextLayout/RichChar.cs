using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.UI.TextLayout;

/// <summary>One visible character of a parsed text with the style its tags gave it. An inline sprite is one
/// character (the object replacement character) with Sprite set to its index.</summary>
public readonly record struct RichChar(char Char, Color Color, bool HasColor, bool Bold, float Size, bool SizeIsRelative, int Sprite)
{
    public const char SpriteChar = '\uFFFC';

    public bool IsSprite => Sprite >= 0;

    /// <summary>The size in points: the base size, a tag's absolute size, or a tag's fraction of the base.</summary>
    public float ResolveSize(float baseSize) => Size <= 0f ? baseSize : SizeIsRelative ? baseSize * Size : Size;
}
