using System.Numerics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.UI;

/// <summary>
/// Base of the groups that size and place their children. It reports its own sizes from its children and, when
/// laying out, anchors each child to its top-left and writes the child's position and size.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> _rectChildren = new();
    private RectTransform? _rect;
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;

    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public RectOffset Padding { get => _padding; set => LayoutRebuilder.SetProperty(this, ref _padding, value ?? new RectOffset()); }
    public TextAnchor ChildAlignment { get => _childAlignment; set => LayoutRebuilder.SetProperty(this, ref _childAlignment, value); }

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Active children with a rectangle that do not ignore layout, in sibling order.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    public virtual int LayoutPriority => 0;

    /// <summary>The base collects the children on the horizontal pass; overrides call it first.</summary>
    public virtual void CalculateLayoutInput(int axis)
    {
        if (axis != 0) return;
        _rectChildren.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf) continue;
            var rect = go.GetComponent<RectTransform>();
            if (rect is null || LayoutUtility.IsIgnored(rect)) continue;
            _rectChildren.Add(rect);
        }
    }

    public abstract void SetLayout(int axis);

    public float GetMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;
    public float GetPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;
    public float GetFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = min;
            _totalPreferred.X = preferred;
            _totalFlexible.X = flexible;
        }
        else
        {
            _totalMin.Y = min;
            _totalPreferred.Y = preferred;
            _totalFlexible.Y = flexible;
        }
    }

    /// <summary>Share of the free space that goes before the content: 0, 0.5 or 1 by the child alignment.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts along an axis: the leading padding plus the alignment's share of the surplus.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var available = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        var surplus = available - (requiredSpaceWithoutPadding + padding);
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child pos units from the left (axis 0) or top (axis 1) edge, and sizes it when size is given.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        if (size is { } s)
        {
            child.SetInsetAndSizeFromParentEdge(axis, pos, s);
            return;
        }
        var current = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
        child.SetInsetAndSizeFromParentEdge(axis, pos, current);
    }

    protected static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
