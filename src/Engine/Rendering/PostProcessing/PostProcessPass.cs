namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>One step over a camera's frame. Per camera: <see cref="WillRender"/>, <see cref="Setup"/> before drawing,
/// <see cref="Execute"/> after it, <see cref="OnCameraCleanup"/> at the end.</summary>
public abstract class PostProcessPass
{
    /// <summary>False when the pass has nothing to do this frame; when no pass has, the camera draws straight to the screen.</summary>
    public abstract bool WillRender(PostProcessSystem system);

    public abstract void Setup(IPostProcessRenderer renderer);

    public abstract void Execute(IPostProcessRenderer renderer, PostProcessSystem system);

    public abstract void OnCameraCleanup(IPostProcessRenderer renderer);
}
