using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>
/// A renderer that can draw a camera off screen and run full-screen copies over the result. Renderers without it
/// draw every camera straight to the screen, unprocessed.
/// </summary>
public interface IPostProcessRenderer : IRenderer
{
    /// <summary>Sends the following drawing to <see cref="RenderTargetHandle.CameraTarget"/>, the size of the drawing area
    /// (the camera draws at its own place in it), cleared to transparent.</summary>
    void BeginCameraTarget(Rect pixels);

    /// <summary>A temporary target like the camera's, bilinear filtered, without depth; kept until released.</summary>
    void GetTemporary(RenderTargetHandle target);

    void ReleaseTemporary(RenderTargetHandle target);

    void Execute(PostProcessCommandBuffer buffer);

    /// <summary>Lays the last frame's result over the screen again, when there is one for this size; false otherwise.</summary>
    bool TryReuseCameraTarget(Rect pixels);

    /// <summary>Lays the camera target over the screen where the camera draws and sends drawing back to the screen.</summary>
    void EndCameraTarget();
}
