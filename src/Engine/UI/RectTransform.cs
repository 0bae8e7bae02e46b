using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.UI;

/// <summary>
/// A UI element's rectangle, placed relative to its parent's rectangle by anchors (fractions of the parent, from its
/// bottom-left), a pivot (fraction of itself), a size delta (size beyond the anchors' span) and an anchored position
/// (pivot's offset from the anchors' reference point). The layout pass writes the resulting position into the
/// object's Transform; rotation and scale stay the Transform's own.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;
    public Vector2 AnchorMax { get; set; } = Half;
    public Vector2 Pivot { get; set; } = Half;
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Set by a root canvas: its rectangle is the canvas itself, not derived from a parent.</summary>
    internal Vector2? RootSize { get; set; }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in its own local space: the pivot is at (0, 0).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (RootSize is { } root) return root;
            var parent = ParentRect;
            var parentSize = parent?.Size ?? Vector2.Zero;
            return parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        }
    }

    /// <summary>Where the pivot sits in the parent's local space, as the layout pass places it.</summary>
    public Vector2 LocalPivotPosition
    {
        get
        {
            var parent = ParentRect;
            return parent is null ? AnchoredPosition : PivotPositionIn(parent.Rect);
        }
    }

    /// <summary>The rectangle in the parent's local space (ignoring this object's rotation and scale).</summary>
    public Rect RectInParent
    {
        get
        {
            var r = Rect;
            var p = LocalPivotPosition;
            return new Rect(r.X + p.X, r.Y + p.Y, r.Width, r.Height);
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Sets the size along one axis (0 x, 1 y) without moving the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var d = SizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (AnchorMax.X - AnchorMin.X);
        else d.Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Anchors to the parent's left edge (axis 0) or top edge (axis 1) and places the rectangle inset from it.</summary>
    public void SetInsetAndSizeFromParentEdge(int axis, float inset, float size)
    {
        var min = AnchorMin;
        var max = AnchorMax;
        var d = SizeDelta;
        var a = AnchoredPosition;
        if (axis == 0)
        {
            min.X = max.X = 0f;
            d.X = size;
            a.X = inset + size * Pivot.X;
        }
        else
        {
            min.Y = max.Y = 1f;
            d.Y = size;
            a.Y = -inset - size * (1f - Pivot.Y);
        }
        AnchorMin = min;
        AnchorMax = max;
        SizeDelta = d;
        AnchoredPosition = a;
    }

    /// <summary>Stretches over the whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Corners in the canvas's units measured from its bottom-left, as last laid out.</summary>
    public Rect CanvasRect
    {
        get
        {
            var canvas = GameObject.GetComponentInParent<Canvas>();
            if (canvas is null) return RectInParent;
            var root = canvas.RootCanvas;
            var m = Transform.LocalToWorld * root.WorldToCanvas;
            var r = Rect;
            var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
            var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
            var origin = root.RectTransform.Size * root.RectTransform.Pivot;
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)) + origin, Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)) + origin);
        }
    }

    internal Vector2 PivotPositionIn(Rect parentRect)
    {
        var parentSize = parentRect.Size;
        var reference = parentRect.Min + parentSize * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);
        return reference + AnchoredPosition;
    }

    /// <summary>Moves the Transform to where the anchors put it; unchanged values leave the Transform clean.</summary>
    internal void ApplyPosition(Rect parentRect)
    {
        var p = PivotPositionIn(parentRect);
        var current = Transform.LocalPosition;
        if (current.X != p.X || current.Y != p.Y) Transform.LocalPosition = new Vector3(p.X, p.Y, current.Z);
    }
}
