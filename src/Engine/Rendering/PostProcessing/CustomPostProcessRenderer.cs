namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>Adds the blur-and-tint pass to every post-processed camera; one pass, made once.</summary>
public sealed class CustomPostProcessRenderer : PostProcessRendererFeature
{
    private readonly CustomPostProcessPass _pass = new();

    public override void AddRenderPasses(List<PostProcessPass> passes) => passes.Add(_pass);
}
