using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI.TextLayout;

namespace Bramblecup.Engine.UI;

/// <summary>A stretch of one line drawn with one call: same size and tag colour, or a single inline sprite.
/// Built when the layout changes and kept, so drawing a still text allocates nothing.</summary>
internal sealed class TextRun
{
    public string Text = string.Empty;
    public int Start;
    public float X;
    public float Top;
    public float Width;
    public float Size;
    public Color TagColor;
    public bool HasTagColor;
    public InlineSpriteTag? SpriteTag;
    public Sprite? Sprite;
    public Color[]? Colors;
}
