/*
 * Makes the panel's canvas group transparent on start and tweens it to full alpha; with Bottom it
 * also shifts the panel down and tweens it back to its starting place. Both tweens run side by
 * side, and each is skipped when its reference is missing.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.App.Widgets;

/// <summary>Fades a panel in when it starts; from Bottom it also rises 500 units with a small overshoot.</summary>
public sealed class FadeAnimatePanel : Component
{
    public const float BOTTOM_OFFSET = 500f;
    /// <summary>
    /// Added to the fade time: with the default 0.5 s fade the rise takes 1 s.
    /// </summary>
    public const float MOVE_EXTRA_DURATION = 0.5f;

    // Authored.
    public GameObject? panelMain;
    public CanvasGroup? canvasGroup;
    public float fadeDuration = 0.5f;
    public FadeInFrom directionFade;
    public Action? OnAnimationComplete;

    protected override void Start()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            Runtime.Tweens.Fade(canvasGroup, 1f, fadeDuration).SupersedeOthers();
        }
        // Only the move raises OnAnimationComplete, so a panel that just fades never calls it.
        if (directionFade != FadeInFrom.Bottom || panelMain is null) return;

        // A UI element's place comes from its anchored position (the layout pass rewrites its transform).
        if (panelMain.GetComponent<RectTransform>() is { } rect)
        {
            // Read before the shift, since it is the tween's end value: a panel at y 20 starts at
            // -480 and rises back to 20.
            var start = rect.AnchoredPosition;
            rect.AnchoredPosition = start - new Vector2(0f, BOTTOM_OFFSET);
            Runtime.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, start, fadeDuration + MOVE_EXTRA_DURATION)
                .SetTarget(rect, nameof(RectTransform.AnchoredPosition))
                .SetEase(Ease.OutBack)
                .OnComplete(() => OnAnimationComplete?.Invoke());
            return;
        }
        var transform = panelMain.Transform;
        var startY = transform.LocalPosition.Y;
        transform.LocalPosition = transform.LocalPosition with { Y = startY - BOTTOM_OFFSET };
        Runtime.Tweens.MoveLocalY(transform, startY, fadeDuration + MOVE_EXTRA_DURATION)
            .SetEase(Ease.OutBack)
            .OnComplete(() => OnAnimationComplete?.Invoke());
    }
}
