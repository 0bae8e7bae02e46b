using System.Numerics;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Simulation.Golden;

/// <summary>
/// The HUD bubble over the floor's lower edge that points at a golden cat out of view; it follows the cat's x on
/// screen. One cat at a time shows it.
/// </summary>
public sealed class GoldenCustomerAlertBubble : Singleton<GoldenCustomerAlertBubble>
{
#pragma warning disable IDE1006 // template field
    public RectTransform? bubble;
#pragma warning restore IDE1006

    public bool IsShowing => bubble is { IsDestroyed: false } b && b.GameObject.ActiveSelf;

    public void EnableGoldenCustomerDemandBubble(bool show) => bubble?.GameObject.SetActive(show);

    /// <summary>Puts the bubble under the world x through the main camera, kept inside the screen.</summary>
    public void SetXPosition(float worldX)
    {
        if (bubble is null || CameraController.instance?.MainCamera is not { } camera) return;
        if (bubble.GameObject.GetComponentInParent<Canvas>()?.RootCanvas is not { } canvas) return;
        var screen = camera.WorldToScreen(new Vector3(worldX, camera.Transform.Position.Y, 0f));
        var local = canvas.ScreenToLocal(screen, bubble.ParentRect ?? canvas.RectTransform);
        var half = (bubble.ParentRect?.Rect.Width ?? canvas.Size.X) / 2f - bubble.SizeDelta.X / 2f;
        // A bubble wider than its room stays centred rather than clamping to an empty range.
        half = Math.Max(half, 0f);
        bubble.AnchoredPosition = new Vector2(Math.Clamp(local.X, -half, half), bubble.AnchoredPosition.Y);
    }
}
