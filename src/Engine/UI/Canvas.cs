using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.UI;

/// <summary>
/// The root of a UI tree. Canvas units map to screen pixels by ScaleFactor; with a reference resolution the factor
/// follows the screen, matching width (0), height (1) or a blend in log space, so a layout authored for the
/// reference keeps its proportions. Canvases nested under another canvas draw as part of it.
/// </summary>
public sealed class Canvas : Component
{
    private readonly UiDrawContext _context = new();
    private RectTransform? _rect;
    private bool _scaleKnown;
    private Vector2 _scaleScreen;
    private Vector2 _scaleReference;
    private float _scaleMatch;
    private float _scaleConstant;
    private float _scale;
    private Canvas? _root;
    private int _rootVersion;
    // Moved by every change under this root canvas that a layout pass reads (see RectTransform.LayoutInputChanged).
    private int _layoutInputs;
    // What the last pass that changed nothing saw: while both still hold, a pass would change nothing again.
    private bool _settled;
    private int _settledInputs;
    private int _settledHierarchy;
    private readonly List<RectTransform> _passRects = new();
    private bool _passing;
    private bool _passTouchedOther;
    private int _passId;
    private readonly List<RectTransform> _moved = new();
    private int _moveEpoch = 1;
    private int _movedHierarchy = -1;
    private bool _placingMoves;

    public CanvasRenderMode RenderMode { get; set; }
    public Camera? WorldCamera { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>Authoring resolution in pixels; zero means a constant ScaleFactor.</summary>
    public Vector2 ReferenceResolution { get; set; }

    /// <summary>0 scales with the width, 1 with the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Used as is when no reference resolution is set.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    public Canvas RootCanvas
    {
        get
        {
            // Asked by every world-following element each frame: the walk is redone only after the tree changed.
            var version = Runtime.Scenes.HierarchyVersion;
            if (_root is not null && _rootVersion == version) return _root;
            _root = FindRootCanvas();
            _rootVersion = version;
            return _root;
        }
    }

    private Canvas FindRootCanvas()
    {
        var root = this;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null) root = c;
        }
        return root;
    }

    /// <summary>The camera this canvas draws with, or null for an overlay (also when its camera is missing or off).</summary>
    public Camera? TargetCamera =>
        RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is { IsActiveAndEnabled: true } cam ? cam : null;

    /// <summary>The screen area covered, in pixels with a top-left origin.</summary>
    public Rect PixelRect
    {
        get
        {
            var cam = TargetCamera;
            if (cam is not null) return cam.PixelRect;
            var r = Runtime.Rendering;
            return new Rect(0f, 0f, r.ScreenWidth, r.ScreenHeight);
        }
    }

    public float ScaleFactor => ScaleFor(PixelRect.Size);

    // Asked many times a frame (every element that follows the world); the logarithms only when an input changed.
    private float ScaleFor(Vector2 screen)
    {
        var reference = ReferenceResolution;
        var match = MatchWidthOrHeight;
        var constant = ConstantScaleFactor;
        if (_scaleKnown && _scaleScreen == screen && _scaleReference == reference && _scaleMatch == match && _scaleConstant == constant) return _scale;
        _scale = ComputeScale(screen, reference, match, constant);
        _scaleKnown = true;
        _scaleScreen = screen;
        _scaleReference = reference;
        _scaleMatch = match;
        _scaleConstant = constant;
        return _scale;
    }

    /// <summary>Size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var s = ScaleFactor;
            return s > 0f ? PixelRect.Size / s : Vector2.Zero;
        }
    }

    /// <summary>From world space into the canvas's own local space (pivot at the origin).</summary>
    internal Matrix4x4 WorldToCanvas => Transform.WorldToLocal;

    public static float ComputeScale(Vector2 screen, Vector2 reference, float match, float constant)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return constant;
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        var t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * t);
    }

    /// <summary>
    /// Lays out the whole tree: sizes, layout groups, fitters, then positions. Skipped when nothing the pass reads
    /// changed since a pass that left every value where it found it; a pass that moved something runs again next
    /// time, so what stands is always what a full pass would give.
    /// </summary>
    public void UpdateLayout()
    {
        if (IsRootCanvas) RectTransform.RootSize = Size;
        var root = RootCanvas;
        root.PlaceMoved();
        var scenes = Runtime.Scenes;
        var hierarchy = scenes.HierarchyVersion;
        if (_settled && _settledInputs == root._layoutInputs && _settledHierarchy == hierarchy) return;
        var moved = root.RunPass(RectTransform) || scenes.HierarchyVersion != hierarchy;
        LayoutPasses++;
        if (moved) root._layoutInputs++;
        _settled = !moved;
        _settledInputs = root._layoutInputs;
        _settledHierarchy = hierarchy;
    }

    /// <summary>Layout passes this canvas ran (skipped ones not counted).</summary>
    public int LayoutPasses { get; private set; }

    // On the root canvas: whether the pass over rect (this canvas or one nested in it) changed anything. A controller
    // that sizes a child another then resizes writes values on every pass; what counts is where they end.
    private bool RunPass(RectTransform rect)
    {
        _passId++;
        _passing = true;
        _passTouchedOther = false;
        try
        {
            LayoutRebuilder.ForceRebuild(rect);
        }
        finally
        {
            _passing = false;
        }
        var moved = _passTouchedOther;
        foreach (var r in _passRects) moved |= !r.AsKeptForPass();
        _passRects.Clear();
        return moved;
    }

    internal void LayoutInputChanged()
    {
        if (_passing) _passTouchedOther = true;
        else _layoutInputs++;
    }

    internal void RectChanging(RectTransform rect, bool moveOnly)
    {
        if (_passing)
        {
            if (rect.KeepForPass(_passId)) _passRects.Add(rect);
        }
        else if (_placingMoves)
        {
        }
        else if (moveOnly)
        {
            // The list holds for one tree: after a change to it a full pass comes anyway and places every element,
            // and a run that never draws keeps no element it destroyed.
            var hierarchy = Runtime.Scenes.HierarchyVersion;
            if (hierarchy != _movedHierarchy)
            {
                _moved.Clear();
                _moveEpoch++;
                _movedHierarchy = hierarchy;
            }
            // An element out of the tree's active part is not placed; coming back in changes the tree.
            if (rect.MoveMark == _moveEpoch || !rect.GameObject.ActiveInHierarchy) return;
            rect.MoveMark = _moveEpoch;
            _moved.Add(rect);
        }
        else
        {
            _layoutInputs++;
        }
    }

    /// <summary>Forgets the moved elements when one of them is destroyed; the full pass that follows places the rest.</summary>
    internal void DropMoves(RectTransform rect)
    {
        if (rect.MoveMark != _moveEpoch) return;
        _moved.Clear();
        _moveEpoch++;
        _layoutInputs++;
    }

    // On the root canvas: the elements that only moved (a scroll, a tween of a position, a follower) are placed
    // alone, which is all a full pass would change for them; one a controller places counts as any other change.
    private void PlaceMoved()
    {
        if (_moved.Count == 0) return;
        _placingMoves = true;
        try
        {
            foreach (var rect in _moved)
            {
                if (rect.IsDestroyed || !rect.GameObject.ActiveInHierarchy) continue;
                if (rect.MovesAlone) rect.PlaceAlone();
                else _layoutInputs++;
            }
        }
        finally
        {
            _placingMoves = false;
            _moved.Clear();
            _moveEpoch++;
        }
    }

    /// <summary>A screen pixel in canvas units from the canvas's bottom-left.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var root = RootCanvas;
        var p = root.PixelRect;
        var s = root.ScaleFor(p.Size);
        return new Vector2((screen.X - p.X) / s, (p.YMax - screen.Y) / s);
    }

    /// <summary>A point in canvas units from the bottom-left to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var root = RootCanvas;
        var p = root.PixelRect;
        var s = root.ScaleFor(p.Size);
        return new Vector2(p.X + canvasPoint.X * s, p.YMax - canvasPoint.Y * s);
    }

    /// <summary>A screen pixel in the local space of an element of this canvas.</summary>
    public Vector2 ScreenToLocal(Vector2 screen, RectTransform element)
    {
        var root = RootCanvas;
        var canvasLocal = ScreenToCanvas(screen) - root.RectTransform.Size * root.RectTransform.Pivot;
        var toCanvas = element.Transform.LocalToWorld * root.WorldToCanvas;
        return Matrix4x4.Invert(toCanvas, out var inv) ? Vector2.Transform(canvasLocal, inv) : canvasLocal;
    }

    protected internal override void OnEnable() => Runtime.Rendering.Register(this);

    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);

    internal void Render(IRenderer renderer)
    {
        UpdateLayout();
        _context.Begin(renderer, this);
        UiTreeWalker.Draw(GameObject, _context);
        _context.End();
    }
}
