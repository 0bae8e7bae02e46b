namespace Bramblecup.Engine.UI;

/// <summary>Nine-way alignment, used by texts and by layout groups for their children. The value's column
/// (value % 3) is left, centre, right and its row (value / 3) upper, middle, lower.</summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}
