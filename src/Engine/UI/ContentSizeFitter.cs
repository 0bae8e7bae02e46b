/*
 * Runs once per axis in the layout pass: SetLayout picks that axis's fit mode, asks LayoutUtility
 * for the matching size and writes it to the object's own rectangle. The mode setters go through
 * LayoutRebuilder, as a new mode changes the result.
 */
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.UI;

/// <summary>Sizes its own rectangle to the min or preferred size of its object's layout elements (a text, a group).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    private RectTransform? _rect;
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit { get => _horizontalFit; set => LayoutRebuilder.SetProperty(this, ref _horizontalFit, value); }
    public FitMode VerticalFit { get => _verticalFit; set => LayoutRebuilder.SetProperty(this, ref _verticalFit, value); }

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    public void SetLayout(int axis)
    {
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        // Leaves the axis as it is, so width can stay fixed while height follows the content.
        if (fit == FitMode.Unconstrained) return;
        var size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(RectTransform, axis) : LayoutUtility.GetPreferredSize(RectTransform, axis);
        RectTransform.SetSizeWithCurrentAnchors(axis, size);
    }
}
