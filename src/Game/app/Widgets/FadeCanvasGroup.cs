using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// Fades a full-screen panel in. With hideCoreGameAfterFade the world camera stops drawing once the panel covers
/// it, and draws again when the panel goes.
/// </summary>
public sealed class FadeCanvasGroup : Component
{
    // Authored.
    public CanvasGroup? canvasGroup;
    public float fadeDuration = 0.5f;
    public float startAlpha;
    public float endAlpha = 1f;
    public bool hideCoreGameAfterFade;

    protected override void Start()
    {
        if (canvasGroup is null) return;
        canvasGroup.Alpha = startAlpha;
        Runtime.Tweens.Fade(canvasGroup, endAlpha, fadeDuration)
            .SupersedeOthers()
            .SetEase(Ease.OutCubic)
            .OnComplete(() =>
            {
                if (hideCoreGameAfterFade) CameraController.instance?.SetMainCameraCullingMaskToNone();
            });
    }

    protected override void OnDestroy()
    {
        if (hideCoreGameAfterFade) CameraController.instance?.RestoreMainCameraCullingMask();
    }
}
