/*
 * Runs the shared row-or-column code with isVertical false, making axis 0 the main axis and axis 1
 * the cross axis.
 */
namespace Bramblecup.Engine.UI;

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInput(int axis)
    {
        base.CalculateLayoutInput(axis);
        CalcAlongAxis(axis, isVertical: false);
    }

    public override void SetLayout(int axis) => SetChildrenAlongAxis(axis, isVertical: false);
}
