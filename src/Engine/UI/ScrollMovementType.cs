namespace Bramblecup.Engine.UI;

public enum ScrollMovementType
{
    /// <summary>Content may be moved anywhere.</summary>
    Unrestricted = 0,

    /// <summary>Content may be pulled past its ends and springs back.</summary>
    Elastic = 1,

    /// <summary>Content stops at its ends.</summary>
    Clamped = 2,
}
