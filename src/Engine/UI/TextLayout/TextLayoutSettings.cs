namespace Bramblecup.Engine.UI.TextLayout;

/// <summary>What a layout depends on besides the text. LineSpacing adds hundredths of the font size between lines.</summary>
public readonly record struct TextLayoutSettings(
    string Font,
    float FontSize,
    float Width,
    float Height,
    bool Wrap = true,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    float LineSpacing = 0f,
    TextOverflowMode Overflow = TextOverflowMode.Overflow);
