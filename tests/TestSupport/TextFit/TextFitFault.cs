namespace Bramblecup.TestSupport.TextFit;

public enum TextFitFault
{
    /// <summary>A line ends between two letters of a word.</summary>
    BrokenWord,

    /// <summary>Truncation dropped some of the text.</summary>
    Cut,

    /// <summary>The laid-out lines run past the text's own box.</summary>
    OutsideBox,

    /// <summary>Two texts are drawn over each other.</summary>
    Overlap,

    /// <summary>A picture is drawn over the text.</summary>
    Covered,
}
