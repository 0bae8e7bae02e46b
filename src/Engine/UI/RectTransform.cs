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

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Vector2? _rootSize;
    // The root canvas told about changes, found again only after the tree changed.
    private Canvas? _canvas;
    private int _canvasVersion;
    private bool _canvasKnown;
    private Vector2 _seenPosition;
    private bool _watching;
    // The values as a layout pass found them, kept at the first change the pass made, to tell whether it ended where it began.
    private int _passMark;
    private Vector2 _passAnchorMin, _passAnchorMax, _passPivot, _passSizeDelta, _passAnchoredPosition, _passPosition;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { Changing(); _anchorMin = value; } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { Changing(); _anchorMax = value; } } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { Changing(); _pivot = value; } } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { Changing(); _sizeDelta = value; } } }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition != value) { Changing(moveOnly: true); _anchoredPosition = value; } }
    }

    /// <summary>Set by a root canvas: its rectangle is the canvas itself, not derived from a parent.</summary>
    internal Vector2? RootSize { get => _rootSize; set { if (_rootSize != value) { Changing(); _rootSize = value; } } }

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

    /// <summary>
    /// Tells the root canvas above that something its layout pass reads has changed, so it lays out again before it
    /// next draws or is hit-tested. Rectangle values call it themselves; so do the layout elements and controllers.
    /// </summary>
    internal void LayoutInputChanged() => ChangesCanvas()?.LayoutInputChanged();

    // Called before one of the rectangle's own values (or, just after, its position) changes: a pass in progress
    // keeps what it found, anything else tells the canvas.
    // A move only (the anchored position, or the position written on the Transform) changes nothing but where this
    // element sits, which the canvas can redo alone.
    private void Changing(bool moveOnly = false) => ChangesCanvas()?.RectChanging(this, moveOnly);

    internal int MoveMark { get; set; }

    /// <summary>
    /// Whether a move of this element changes nothing a full pass reads but its own position: no controller of the
    /// parent places it (a layout group would lay it back) and none of its own may, but a fitter, which sizes only.
    /// </summary>
    internal bool MovesAlone
    {
        get
        {
            if (_rootSize is not null) return false;
            var parent = Transform.Parent;
            if (parent is not null && HasController(parent.GameObject, allowFitter: false)) return false;
            return !HasController(GameObject, allowFitter: true);
        }
    }

    private static bool HasController(GameObject go, bool allowFitter)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController and not ContentSizeFitter) return true;
            if (!allowFitter && components[i] is ContentSizeFitter) return true;
        }
        return false;
    }

    /// <summary>Places this element alone, as the pass would when nothing else changed.</summary>
    internal void PlaceAlone() => ApplyPosition(ParentRect?.Rect ?? default);

    private Canvas? ChangesCanvas()
    {
        var go = GameObject;
        if (go is null) return null;
        var version = go.Runtime.Scenes.HierarchyVersion;
        if (!_canvasKnown || _canvasVersion != version)
        {
            _canvas = go.GetComponentInParent<Canvas>()?.RootCanvas;
            _canvasVersion = version;
            _canvasKnown = true;
        }
        return _canvas;
    }

    /// <summary>Keeps the values at the start of the given pass; false when they are already kept.</summary>
    internal bool KeepForPass(int pass)
    {
        if (_passMark == pass) return false;
        _passMark = pass;
        _passAnchorMin = _anchorMin;
        _passAnchorMax = _anchorMax;
        _passPivot = _pivot;
        _passSizeDelta = _sizeDelta;
        _passAnchoredPosition = _anchoredPosition;
        _passPosition = _seenPosition;
        return true;
    }

    /// <summary>Whether the values are back where the pass found them.</summary>
    internal bool AsKeptForPass()
    {
        var p = Transform.LocalPosition;
        return _passAnchorMin == _anchorMin && _passAnchorMax == _anchorMax && _passPivot == _pivot && _passSizeDelta == _sizeDelta
            && _passAnchoredPosition == _anchoredPosition && _passPosition.X == p.X && _passPosition.Y == p.Y;
    }

    protected internal override void Awake()
    {
        if (_watching) return;
        _watching = true;
        _seenPosition = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        Transform.OnChanged += OnTransformChanged;
        LayoutInputChanged();
    }

    protected internal override void OnDestroy()
    {
        if (_watching) Transform.OnChanged -= OnTransformChanged;
        _watching = false;
        _canvas?.DropMoves(this);
    }

    // The pass writes the position from the anchors, so a position set from elsewhere (a tween, a follower) is a
    // change it has to undo; rotation and scale are the Transform's own and leave the layout as it is.
    private void OnTransformChanged()
    {
        var p = Transform.LocalPosition;
        if (p.X == _seenPosition.X && p.Y == _seenPosition.Y) return;
        Changing(moveOnly: true);
        _seenPosition = new Vector2(p.X, p.Y);
    }

    /// <summary>Moves the Transform to where the anchors put it; unchanged values leave the Transform clean.</summary>
    internal void ApplyPosition(Rect parentRect)
    {
        var p = PivotPositionIn(parentRect);
        var current = Transform.LocalPosition;
        if (current.X != p.X || current.Y != p.Y) Transform.LocalPosition = new Vector3(p.X, p.Y, current.Z);
    }
}
