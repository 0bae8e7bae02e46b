/*
 * Holds sizes that override, for one object, what its other layout elements report. Each setter
 * goes through LayoutRebuilder.SetProperty, which drops an equal value and otherwise marks the
 * canvas above for a new layout. LayoutUtility later reads the sizes back through the per-axis
 * getters and passes over negative ones.
 */
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.UI;

/// <summary>Overrides the sizes a layout group sees for its object; -1 leaves a size to the object's other elements.</summary>
public class LayoutElement : Component, ILayoutElement
{
    private bool _ignoreLayout;
    private float _minWidth = -1f;
    private float _minHeight = -1f;
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _flexibleHeight = -1f;
    /// <summary>
    /// Outranks the 0 of a LayoutGroup on the same object, so a size set here replaces the group's
    /// own.
    /// </summary>
    private int _layoutPriority = 1;

    /// <summary>
    /// While the component is enabled, true keeps the object out of a parent group's RectChildren.
    /// </summary>
    public bool IgnoreLayout { get => _ignoreLayout; set => LayoutRebuilder.SetProperty(this, ref _ignoreLayout, value); }
    public virtual float MinWidth { get => _minWidth; set => LayoutRebuilder.SetProperty(this, ref _minWidth, value); }
    public virtual float MinHeight { get => _minHeight; set => LayoutRebuilder.SetProperty(this, ref _minHeight, value); }
    public virtual float PreferredWidth { get => _preferredWidth; set => LayoutRebuilder.SetProperty(this, ref _preferredWidth, value); }
    public virtual float PreferredHeight { get => _preferredHeight; set => LayoutRebuilder.SetProperty(this, ref _preferredHeight, value); }
    public virtual float FlexibleWidth { get => _flexibleWidth; set => LayoutRebuilder.SetProperty(this, ref _flexibleWidth, value); }
    public virtual float FlexibleHeight { get => _flexibleHeight; set => LayoutRebuilder.SetProperty(this, ref _flexibleHeight, value); }
    public virtual int LayoutPriority { get => _layoutPriority; set => LayoutRebuilder.SetProperty(this, ref _layoutPriority, value); }

    /// <summary>
    /// Nothing to gather, since the sizes are assigned rather than worked out from children.
    /// </summary>
    public virtual void CalculateLayoutInput(int axis) { }

    public float GetMinSize(int axis) => axis == 0 ? MinWidth : MinHeight;
    public float GetPreferredSize(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;
    public float GetFlexibleSize(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;
}
