using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;

namespace Bramblecup.Engine.UI;

/// <summary>A drawn UI element. A raycast target takes part in UI hit-testing over its rectangle.</summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Whether a point in this element's local space hits it; the base uses the rectangle.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 local) => RectTransform.Rect.Contains(local);

    /// <summary>The local rectangle that holds everything OnDraw puts on screen; drawing is skipped when it lies wholly
    /// outside the clip. The base is the element's rectangle.</summary>
    protected internal virtual Rect DrawBounds => RectTransform.Rect;

    /// <summary>Draws in the element's local space through the context; called in hierarchy order.</summary>
    protected internal abstract void OnDraw(UiDrawContext context);

    protected internal override void Awake() => _ = RectTransform;
}
