namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>How a post-processed camera's frame goes this time.</summary>
public enum PostProcessFrame
{
    /// <summary>No pass has work: the camera draws straight to the screen.</summary>
    Direct,

    /// <summary>The camera draws off screen; <see cref="PostProcessSystem.End"/> runs the passes once it has drawn.</summary>
    OffScreen,

    /// <summary>The last result stands for this frame too and is already on the screen: the camera draws nothing.</summary>
    Reused,
}
