using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.Events;

/// <summary>
/// A strip of the bottom bar's colour across the screen from the bottom bar up to the powerup bar's top, shown while
/// the bar shows: the stage's view ends over the bar (StageViewClearance), and without the strip the screen between
/// the view's end and the bottom bar, on either side of the bar, would be left black.
/// </summary>
public sealed class EventsPowerupBarStrip : Component, IViewComponent
{
    public RectTransform? bar;
    public RectTransform? strip;

    protected override void LateUpdate()
    {
        if (bar is null || strip is null) return;
        var shown = bar.GameObject.ActiveInHierarchy;
        if (strip.GameObject.ActiveSelf != shown) strip.GameObject.SetActive(shown);
        if (!shown) return;
        // The bar stands on the screen's bottom edge by its anchor: its top, as it slides, is the strip's height.
        var top = bar.AnchoredPosition.Y + bar.SizeDelta.Y * (1f - bar.Pivot.Y);
        if (strip.SizeDelta.Y != top) strip.SizeDelta = strip.SizeDelta with { Y = top };
    }
}
