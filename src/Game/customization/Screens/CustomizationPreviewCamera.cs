using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// Draws the preview layer over the HUD camera's canvases, looking at the HUD canvas exactly as that canvas
/// maps to the screen, so a character placed under a canvas element appears on it.
/// </summary>
public sealed class CustomizationPreviewCamera : Component
{
    public const float DEPTH = 15f;

    public Camera? previewCamera;

    protected override void Awake()
    {
        previewCamera ??= GameObject.AddComponent<Camera>();
        previewCamera.Depth = DEPTH;
        previewCamera.CullingMask = 1 << PreviewLayer.LAYER;
        previewCamera.ClearBackground = false;
        Follow();
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (previewCamera is null || CameraController.instance?.HudCanvas is not { } canvas) return;
        var size = canvas.Size;
        if (size.Y > 0f) previewCamera.OrthographicSize = size.Y * 0.5f;
        var p = canvas.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }
}
