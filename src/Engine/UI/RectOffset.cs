namespace Bramblecup.Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units. Fixed once made: a group gets new margins by a new
/// offset, so its canvas knows to lay out again.</summary>
public sealed class RectOffset
{
    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Left { get; init; }
    public int Right { get; init; }
    public int Top { get; init; }
    public int Bottom { get; init; }

    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}
