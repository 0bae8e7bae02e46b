namespace Bramblecup.Engine.UI.TextLayout;

public enum TextOverflowMode
{
    /// <summary>Lines beyond the rectangle's height still show.</summary>
    Overflow = 0,

    /// <summary>Lines that do not fit entirely are dropped (the first line always shows).</summary>
    Truncate = 1,
}
