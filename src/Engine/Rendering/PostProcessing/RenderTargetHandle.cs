namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>A colour target of the drawing backend, by name; the camera's own target is <see cref="CameraTarget"/>.</summary>
public readonly record struct RenderTargetHandle(string Name)
{
    public static readonly RenderTargetHandle CameraTarget = new("_CameraColorTarget");
}
