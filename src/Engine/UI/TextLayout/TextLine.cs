namespace Bramblecup.Engine.UI.TextLayout;

/// <summary>One laid-out line: characters [Start, End), its left edge and top (down from the rectangle's top),
/// its height and its width without trailing blanks.</summary>
public readonly record struct TextLine(int Start, int End, float X, float Top, float Height, float Width);
