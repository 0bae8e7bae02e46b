/*
 * Feeds the blended volume values into the effect material and records the copies that draw it.
 * PostProcessSystem calls WillRender and Setup before the camera draws, then Execute and
 * OnCameraCleanup after it. Setup must come before Execute because the blits write into the
 * temporaries it requests, and cleanup releases the same two handles.
 */
namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>
/// Runs the blur-and-tint material over the camera's frame when the blended setting is active, ping-ponging
/// between two temporaries so further effects could follow, and copies the latest image back to the camera.
/// </summary>
public sealed class CustomPostProcessPass : PostProcessPass
{
    public const string COMMAND_BUFFER_NAME = "Custom Post Processing";
    public const string MISSING_MATERIALS_MESSAGE = "Custom Post Processing Materials instance is null";

    public static readonly RenderTargetHandle TempA = new("_TempRT");
    public static readonly RenderTargetHandle TempB = new("_TempRTB");

    private RenderTargetHandle source = RenderTargetHandle.CameraTarget;
    private RenderTargetHandle destinationA = TempA;
    private RenderTargetHandle destinationB = TempB;
    private RenderTargetHandle latestDest;

    public override bool WillRender(PostProcessSystem system) =>
        system.MaterialsInstance is not null && system.Stack.BlurAndTint.IsActive();

    public override void Setup(IPostProcessRenderer renderer)
    {
        source = RenderTargetHandle.CameraTarget;
        destinationA = TempA;
        destinationB = TempB;
        renderer.GetTemporary(destinationA);
        renderer.GetTemporary(destinationB);
    }

    public override void Execute(IPostProcessRenderer renderer, PostProcessSystem system)
    {
        // Looked up again because SetMaterials can replace the asset after WillRender; on an early
        // return OnCameraCleanup still releases the temporaries.
        var materials = system.MaterialsInstance;
        if (materials is null) return;

        var cmd = system.GetCommandBuffer(COMMAND_BUFFER_NAME);
        latestDest = source;
        var effect = system.Stack.BlurAndTint;
        if (effect.IsActive())
        {
            // This material is shared between frames: the values set here overwrite the last ones,
            // while floats not set here, such as _BlurSteps, keep what the asset gave.
            var material = materials.customEffect;
            material.SetFloat("_BlurIntensity", effect.blurIntensity.Value);
            material.SetFloat("_OverlayIntensity", effect.overlayIntensity.Value);
            material.SetColor("_OverlayColor", effect.overlayColor.Value);
            material.SetFloat("_TopIntensity", effect.topIntensity.Value);
            material.SetColor("_TopColor", effect.topColor.Value);
            material.SetColor("_BottomColor", effect.bottomColor.Value);
            material.SetFloat("_BottomIntensity", effect.bottomIntensity.Value);
            // A blit must not read the target it writes. The first effect reads the camera target
            // and writes A; a following one would read A and write B.
            var destination = latestDest == destinationA ? destinationB : destinationA;
            cmd.Blit(latestDest, destination, material);
            latestDest = destination;
        }
        // The result has to end in the camera target, since that is what EndCameraTarget lays over
        // the screen.
        cmd.Blit(latestDest, source);
        renderer.Execute(cmd);
        // Releasing clears the recorded blits, so it has to follow Execute.
        system.ReleaseCommandBuffer(cmd);
    }

    public override void OnCameraCleanup(IPostProcessRenderer renderer)
    {
        renderer.ReleaseTemporary(destinationA);
        renderer.ReleaseTemporary(destinationB);
    }
}
