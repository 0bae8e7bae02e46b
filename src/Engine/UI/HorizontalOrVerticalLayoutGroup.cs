/*
 * Holds the measuring and placing shared by rows and columns; a subclass only says which direction
 * is the main one. CalcAlongAxis gathers the children's sizes into the group's own min, preferred
 * and flexible totals, and SetChildrenAlongAxis later reads those totals back to share out the
 * real size. An axis must therefore be calculated before it is set, and both steps must read child
 * sizes in the same way, which GetChildSizes ensures.
 */
namespace Bramblecup.Engine.UI;

/// <summary>Children in one row or column. Along the main axis sizes are shared by min, preferred and flexible size;
/// across it each child fills the inner space (when it may grow) or keeps its own size, placed by the alignment.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    /// <summary>
    /// Expansion is on by default, so children share spare space even when they ask for none.
    /// </summary>
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _reverseArrangement;

    public float Spacing { get => _spacing; set => LayoutRebuilder.SetProperty(this, ref _spacing, value); }
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => LayoutRebuilder.SetProperty(this, ref _childForceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => LayoutRebuilder.SetProperty(this, ref _childForceExpandHeight, value); }
    public bool ChildControlWidth { get => _childControlWidth; set => LayoutRebuilder.SetProperty(this, ref _childControlWidth, value); }
    public bool ChildControlHeight { get => _childControlHeight; set => LayoutRebuilder.SetProperty(this, ref _childControlHeight, value); }
    public bool ReverseArrangement { get => _reverseArrangement; set => LayoutRebuilder.SetProperty(this, ref _reverseArrangement, value); }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var totalMin = padding;
        var totalPreferred = padding;
        var totalFlexible = 0f;
        // True when the axis is not the one children are lined up on: for a row, axis 1 gives
        // false ^ true = true; for a column, axis 0 does.
        var across = isVertical ^ (axis == 1);
        var children = RectChildren;
        foreach (var child in children)
        {
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            if (across)
            {
                // Across the line the largest child decides, as children do not add up there.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        if (!across && children.Count > 0)
        {
            // The loop added a gap after each child, the last included: three children of 50 with
            // spacing 10 sum to 180, and 170 is right.
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        // Keeps preferred from falling below min, so the blend in SetChildrenAlongAxis has a range
        // that does not run backwards.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = Axis(RectTransform.Size, axis);
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var across = isVertical ^ (axis == 1);
        var children = RectChildren;
        var count = children.Count;

        if (across)
        {
            var inner = size - padding;
            for (var n = 0; n < count; n++)
            {
                var child = children[ReverseArrangement ? count - 1 - n : n];
                GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                // A child that may grow takes the inner space; another stops at its preferred
                // size. With 200 inside, min 20 and preferred 80, it gets 200 or 80.
                var required = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = GetStartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its own size and is only shifted within its slot: a child of
                    // 80 in a slot of 200 with alignment 0.5 moves by 60.
                    var offsetInCell = (required - Axis(child.SizeDelta, axis)) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell);
                }
            }
            return;
        }

        var pos = (float)(axis == 0 ? Padding.Left : Padding.Top);
        var flexibleMultiplier = 0f;
        var totalPreferred = GetPreferredSize(axis);
        var totalFlexible = GetFlexibleSize(axis);
        var totalMin = GetMinSize(axis);
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // With nobody to take the surplus, the block is aligned as a whole; its size is passed
            // without padding. Otherwise the surplus is split by weight: 60 spare with weights 1
            // and 2 gives 20 and 40.
            if (totalFlexible == 0f) pos = GetStartOffset(axis, totalPreferred - padding);
            else if (totalFlexible > 0f) flexibleMultiplier = surplus / totalFlexible;
        }
        var lerp = 0f;
        // Tells how far each child gets from min to preferred: with totals 100 and 200 and a size
        // of 150 it is 0.5. Below the total min it stays 0, so children keep their min and
        // overflow. Equal totals skip a division by zero.
        if (totalMin != totalPreferred) lerp = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);

        for (var n = 0; n < count; n++)
        {
            // Reversal only changes the order in which children are given positions.
            var child = children[ReverseArrangement ? count - 1 - n : n];
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * lerp + flexible * flexibleMultiplier;
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var offsetInCell = (childSize - Axis(child.SizeDelta, axis)) * alignment;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }
            // Advances by the slot and not by the child's own size, so uncontrolled children stay
            // evenly spaced by their slots.
            pos += childSize + Spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            // An uncontrolled child counts with its present size as both min and preferred, so it
            // neither shrinks nor grows in the totals.
            min = Axis(child.SizeDelta, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Raises the weight to at least 1, which also covers a child reporting zero; larger
        // weights are kept.
        if (expand) flexible = MathF.Max(flexible, 1f);
    }
}
