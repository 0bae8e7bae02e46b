using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.UI;

/// <summary>Overrides the sizes a layout group sees for its object; -1 leaves a size to the object's other elements.</summary>
public class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout { get; set; }
    public virtual float MinWidth { get; set; } = -1f;
    public virtual float MinHeight { get; set; } = -1f;
    public virtual float PreferredWidth { get; set; } = -1f;
    public virtual float PreferredHeight { get; set; } = -1f;
    public virtual float FlexibleWidth { get; set; } = -1f;
    public virtual float FlexibleHeight { get; set; } = -1f;
    public virtual int LayoutPriority { get; set; } = 1;

    public virtual void CalculateLayoutInput(int axis) { }

    public float GetMinSize(int axis) => axis == 0 ? MinWidth : MinHeight;
    public float GetPreferredSize(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;
    public float GetFlexibleSize(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;
}
