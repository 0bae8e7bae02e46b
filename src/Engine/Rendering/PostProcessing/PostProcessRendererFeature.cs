namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>An extension of the drawing pipeline: adds its passes for each post-processed frame, in order.</summary>
public abstract class PostProcessRendererFeature
{
    public abstract void AddRenderPasses(List<PostProcessPass> passes);
}
