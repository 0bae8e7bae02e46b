/*
 * Keeps a HUD banner's text and moves it between its hidden and showcase positions. Both
 * directions go through one tween helper, which records the wanted state first, so the text and
 * shown flag stay readable even when no label or rect is attached. The delayed entry waits in a
 * routine and then takes the same path as a direct one.
 */
using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Simulation.Golden;

/// <summary>The HUD banner counting the golden customers still to come from a reward; slides in and out in 1 s.</summary>
public sealed class AdGoldenCustomerRewardObject : Singleton<AdGoldenCustomerRewardObject>
{
    public static readonly Vector2 HIDDEN_POSITION = new(-400f, 0f);
    public static readonly Vector2 SHOWCASE_POSITION = new(30f, 0f);
    public const float SLIDE_IN_TIME = 1.0f;
    public const float SLIDE_OUT_TIME = 1.0f;
    public const float SLIDE_IN_DELAY = 1.0f;

#pragma warning disable IDE1006 // template field
    public QFText? amountText;
#pragma warning restore IDE1006

    public string Text { get; private set; } = string.Empty;
    public bool IsShown { get; private set; }

    private RectTransform? Rect => GetComponent<RectTransform>();

    public void SetText(string text)
    {
        Text = text;
        amountText?.SetText(text);
    }

    public void SlideIn() => Slide(SHOWCASE_POSITION, SLIDE_IN_TIME, true);

    public void SlideOut() => Slide(HIDDEN_POSITION, SLIDE_OUT_TIME, false);

    public void SlideInAfterDelay() => StartRoutine(SlideInAfterDelayRoutine());

    public IEnumerator SlideInAfterDelayRoutine()
    {
        yield return new WaitForSeconds(SLIDE_IN_DELAY);
        // The banner can be destroyed during the wait, so it is checked again before the slide.
        if (!IsDestroyed) SlideIn();
    }

    private void Slide(Vector2 to, float time, bool shown)
    {
        // Changes as the slide starts, not when it ends: after SlideOut this is already false
        // while the banner is still moving for a second.
        IsShown = shown;
        if (Rect is not { } rect) return;
        Runtime.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, time).SetEase(Engine.Tweens.Ease.Linear);
    }
}
