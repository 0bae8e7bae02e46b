using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// Holds the world, HUD and tutorial cameras, and switches the world's drawing off behind full-screen
/// panels (nothing of the stage needs drawing while it is covered).
/// </summary>
public sealed class CameraController : Singleton<CameraController>
{
    public Camera? MainCamera { get; set; }
    public Camera? HudCamera { get; set; }
    public Camera? TutorialCamera { get; set; }

    /// <summary>The HUD canvas drawn by the HUD camera; panels go here once the game has loaded.</summary>
    public Canvas? HudCanvas { get; set; }

    public int prevMainCameraCullingMask { get; private set; } = ~0;

    protected override void Start()
    {
        if (MainCamera is not null) prevMainCameraCullingMask = MainCamera.CullingMask;
    }

    public void SetMainCameraCullingMaskToNone()
    {
        if (MainCamera is null) return;
        // Switching off twice must not remember "nothing" as the mask to restore.
        if (MainCamera.CullingMask != 0) prevMainCameraCullingMask = MainCamera.CullingMask;
        MainCamera.CullingMask = 0;
    }

    public void RestoreMainCameraCullingMask()
    {
        if (MainCamera is null) return;
        MainCamera.CullingMask = prevMainCameraCullingMask;
    }
}
