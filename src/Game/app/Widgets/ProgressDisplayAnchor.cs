using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// The progress bar of every screen. The fill rectangle's anchors show the fraction: (0, 0) to (fraction, 1)
/// across, or (0, 0) to (1, fraction) upwards. Changes glide with a quadratic ease-in unless told otherwise.
/// </summary>
public sealed class ProgressDisplayAnchor : Component
{
    // Authored.
    public RectTransform? bar;
    public bool isVertical;
    public bool enableAnimation = true;
    public float lerpTime = 1f;

    private float currentPercent;
    private float previousPercent;
    private Routine? activeAnimationRoutine;
    private Action? onCompleteAction;

    public float CurrentPercent => currentPercent;

    /// <summary>Where the fill stands now, also mid-animation.</summary>
    public float PreviousPercent => previousPercent;

    public bool IsAnimating => activeAnimationRoutine is { IsRunning: true };

    /// <summary>
    /// A ready bar (cream track, green fill) under a parent, sized and placed in the parent's units; empty at first.
    /// Null only when the runtime cannot build templates.
    /// </summary>
    public static ProgressDisplayAnchor? Create(Transform parent, Vector2 size, Vector2 position = default, bool vertical = false)
    {
        var bar = WidgetTemplates.Instantiate<ProgressDisplayAnchor>(parent.GameObject.Runtime, WidgetTemplates.PROGRESS_BAR_PATH, parent);
        if (bar is null) return null;
        var rect = bar.GetComponent<RectTransform>()!;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        bar.isVertical = vertical;
        bar.SetPercentageNoAnimation(0f);
        return bar;
    }

    /// <summary>
    /// Shows a fraction. Animated from the last shown value with usePreviousPercent, else from the bar's authored
    /// end offset (empty for a bar without offsets); onComplete runs when the fill arrives, never on a hidden bar.
    /// </summary>
    public void SetPercentage(float fraction, bool usePreviousPercent = false, Action? onComplete = null)
    {
        currentPercent = Clamp01(fraction);
        onCompleteAction = onComplete;
        Refresh(usePreviousPercent);
    }

    /// <summary>Jumps to a fraction; stops a running glide, whose callback then never runs.</summary>
    public void SetPercentageNoAnimation(float fraction)
    {
        StopAnimation();
        currentPercent = Clamp01(fraction);
        previousPercent = currentPercent;
        SetFill(currentPercent);
    }

    public void SetLerpTime(float seconds) => lerpTime = seconds;

    protected override void OnDisable()
    {
        StopAnimation();
        SetFill(currentPercent);
    }

    private void Refresh(bool usePreviousPercent)
    {
        StopAnimation();
        if (bar is null) return;
        if (!GameObject.ActiveInHierarchy)
        {
            SetFill(currentPercent);
            return;
        }

        bar.AnchorMin = Vector2.Zero;
        if (enableAnimation)
        {
            // Clamped: an inset bar's offset is in canvas units and would start the fill outside the track.
            var start = usePreviousPercent ? previousPercent : Clamp01(bar.OffsetMax.X);
            activeAnimationRoutine = StartRoutine(Animate(start, currentPercent, onCompleteAction));
            return;
        }
        SetFill(currentPercent);
        onCompleteAction?.Invoke();
    }

    private IEnumerator Animate(float start, float target, Action? onComplete)
    {
        var elapsed = 0f;
        while (elapsed <= lerpTime)
        {
            elapsed += Runtime.Time.DeltaTime;
            var t = lerpTime > 0f ? elapsed / lerpTime : 1f;
            var value = start + (target - start) * MathF.Min(t * t, 1f);
            SetFill(value);
            previousPercent = value;
            yield return null;
        }
        activeAnimationRoutine = null;
        onComplete?.Invoke();
    }

    private void StopAnimation()
    {
        activeAnimationRoutine?.Stop();
        activeAnimationRoutine = null;
    }

    private void SetFill(float fraction)
    {
        if (bar is null) return;
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = isVertical ? new Vector2(1f, fraction) : new Vector2(fraction, 1f);
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
