/*
 * Both overrides pass the given axis to the base class's along-axis helpers with isVertical true;
 * measuring runs the base calculation first.
 */
namespace Bramblecup.Engine.UI;

/// <summary>Children stacked top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInput(int axis)
    {
        base.CalculateLayoutInput(axis);
        CalcAlongAxis(axis, isVertical: true);
    }

    public override void SetLayout(int axis) => SetChildrenAlongAxis(axis, isVertical: true);
}
