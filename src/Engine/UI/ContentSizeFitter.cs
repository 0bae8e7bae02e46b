using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.UI;

/// <summary>Sizes its own rectangle to the min or preferred size of its object's layout elements (a text, a group).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    private RectTransform? _rect;

    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    public void SetLayout(int axis)
    {
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained) return;
        var size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(RectTransform, axis) : LayoutUtility.GetPreferredSize(RectTransform, axis);
        RectTransform.SetSizeWithCurrentAnchors(axis, size);
    }
}
