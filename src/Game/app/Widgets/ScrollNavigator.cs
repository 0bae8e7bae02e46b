/*
 * Animates a scroll view's normalized vertical position towards a target. The top, bottom and
 * entry methods end in ScrollTo, which starts a tween and keeps its id; the bottom case gets there
 * through a delayed callback. Of the three, only ScrollToContainer cancels the tracked tween
 * first, as OnDestroy also does.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Widgets;

/// <summary>Glides a vertical list to its top, its bottom or one of its entries.</summary>
public sealed class ScrollNavigator : Component
{
    public const int DEFAULT_TWEEN_ID = -1;
    public const float SCROLL_ANIMATION_DURATION = 0.7f;
    public const float DETECTION_THRESHOLD = 0.001f;
    public const float SCROLL_TO_BOTTOM_DELAY = 0.1f;
    private const float CONTAINER_MARGIN = 5f;

    // Authored.
    public ScrollRect? scrollRect;
    public RectTransform? scrollContainer;

    private int currentTweenId = DEFAULT_TWEEN_ID;
    /// <summary>
    /// Needed besides StopTween, which knows just the latest id: an older glide still running, or a
    /// delayed ScrollTo, must not touch the view after destruction.
    /// </summary>
    private bool isDestroyed;

    public int CurrentTweenId => currentTweenId;

    public void ScrollToTop() => ScrollTo(1f);

    /// <summary>Starts a moment later, once a freshly filled list has been laid out.</summary>
    public void ScrollToBottom() => QFTool.ScheduleCallback(SCROLL_TO_BOTTOM_DELAY, () => ScrollTo(0f), this);

    public void ScrollToContainer(RectTransform target)
    {
        StopTween();
        if (scrollRect is null || scrollContainer is null) return;
        var y = scrollContainer.Transform.InverseTransformPoint(target.Transform.Position).Y;
        var viewportHeight = scrollRect.ViewRect.Height;
        var span = scrollContainer.Height + viewportHeight;
        // With y -400, pivot 0.5, height 100, container 1000 and viewport 600 this gives (400 - 50
        // - 5) / 1600, about 0.216. A zero span yields 0 instead of dividing by zero.
        var p = span <= 0f ? 0f : (-y - target.Pivot.Y * target.Height - CONTAINER_MARGIN) / span;
        ScrollTo(MathF.Max(0f, p));
    }

    /// <summary>0 is the bottom, 1 the top. A glide already running is left to run alongside.</summary>
    public void ScrollTo(float position)
    {
        if (scrollRect is null || isDestroyed) return;
        // The glide keeps writing to the view it began on, even if scrollRect is reassigned
        // meanwhile.
        var view = scrollRect;
        currentTweenId = QFTool.TweenValue(Runtime.Tweens, view.VerticalNormalizedPosition, position + DETECTION_THRESHOLD,
            SCROLL_ANIMATION_DURATION, v =>
            {
                if (!isDestroyed) view.VerticalNormalizedPosition = v;
            }, Ease.InOutQuad, onComplete: () => currentTweenId = DEFAULT_TWEEN_ID);
    }

    protected override void OnDestroy()
    {
        StopTween();
        isDestroyed = true;
    }

    private void StopTween()
    {
        if (currentTweenId != DEFAULT_TWEEN_ID) QFTool.CancelTween(Runtime.Tweens, currentTweenId);
        currentTweenId = DEFAULT_TWEEN_ID;
    }
}
