using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// Sits on the main camera: fits the stage's playable rectangle to the window, lets the player drag the stage with
/// inertia after the finger lifts, and keeps the view inside the rectangle. The stage's width fills the window; a
/// window too tall for that fits the height instead, so the view never shows anything outside the stage at any size
/// (but for the strips under the HUD's side columns, <see cref="overscrollLeft"/>). A view shorter than the stage
/// starts at the stage's top, where the kitchen rows stand, and stays there through refits until it is moved.
/// </summary>
public sealed class ScrollableCamera : Component, IViewComponent
{
    private const float MIN_DRAG_SQUARED = 1e-10f;

    public float scrollSensitivity = 1f;

    /// <summary>The tap area behind the stage whose press and hold drive the scrolling.</summary>
    public Touchable? scrollableArea;

    /// <summary>Speed lost per second, in world units per second.</summary>
    public float inertiaDamping = 20f;

    /// <summary>Shares of the screen kept for the HUD's bars at the top and bottom: the stage shows between them.</summary>
    public float viewportTop;
    public float viewportBottom;

    /// <summary>
    /// Shares of the view's width by which the view may be dragged past the stage's left and right edges: the HUD's
    /// side columns lie over those strips, so whatever of the floor sits under a column can be dragged out from under it.
    /// </summary>
    public float overscrollLeft;
    public float overscrollRight;

    public Vector3 CameraExtents;
    public Vector2 prevTouchPosition;
    public Vector3 startPosition;
    public bool verticalScroll = true;
    public bool horizontalScroll = true;
    public float camWidth;
    public float camHeight;
    public Vector3 tilemapBL;
    public Vector3 tilemapTR;
    public bool initialized;
    public TouchType currTouchType = TouchType.Ended;
    public Vector3 scrollVelocity;

    /// <summary>The stage host; the live gameplay controller unless a test hands one in.</summary>
    public IStageFloorHost? host;

    private Camera? _camera;
    private IStageFloorHost? _host;
    private Touchable? _area;
    private float _fittedAspect;
    private (float Top, float Bottom, float Left, float Right) _fittedMargins;
    private float _minX;
    private float _maxX;
    private Vector3 _centre;
    private Vector3 _placedAt;

    public Vector3 CameraBottomLeft => Transform.Position - CameraExtents;
    public Vector3 CameraTopRight => Transform.Position + CameraExtents;

    public Camera? Camera => _camera ??= GetComponent<Camera>();

    protected override void Awake()
    {
        _host = host ?? StageHostLookup.Current;
        if (_host is not null) _host.OnStageLoaded += HandleStageLoaded;
    }

    protected override void Start()
    {
        _area = scrollableArea;
        if (_area is null) return;
        _area.OnPress += AreaPressed;
        _area.OnHold += AreaHeld;
        _area.OnRelease += AreaReleased;
        if (_host?.TilemapInstance is { } floor) Init(floor);
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_host is not null) _host.OnStageLoaded -= HandleStageLoaded;
        if (_area is null) return;
        _area.OnPress -= AreaPressed;
        _area.OnHold -= AreaHeld;
        _area.OnRelease -= AreaReleased;
    }

    /// <summary>Fits the camera to a stage's playable rectangle and puts the view at its start.</summary>
    public void Init(StageTilemapSystem stage) => Init(stage.CamBottomLeft, stage.CamTopRight, stage.CamCenter);

    public void Init(Vector3 bottomLeft, Vector3 topRight, Vector3 centre)
    {
        tilemapBL = bottomLeft;
        tilemapTR = topRight;
        _centre = centre;
        Fit();
        PlaceAtStart();
        initialized = true;
    }

    /// <summary>Centred across; down from the stage's top when the view is shorter than the stage.</summary>
    private void PlaceAtStart()
    {
        var z = Transform.Position.Z;
        var y = verticalScroll ? tilemapTR.Y - CameraExtents.Y : _centre.Y;
        Transform.Position = ClampInside(new Vector3(_centre.X, y, z));
        _placedAt = Transform.Position;
    }

    /// <summary>A touch of the tap area or of a stage object that scrolls as well.</summary>
    public void ProcessTouch(TouchType touchType, Vector2 worldPosition)
    {
        if (!initialized) return;
        currTouchType = touchType;
        switch (touchType)
        {
            case TouchType.Started:
                startPosition = Transform.Position;
                prevTouchPosition = worldPosition;
                break;
            case TouchType.Held:
                var d = prevTouchPosition - worldPosition;
                if (d.LengthSquared() < MIN_DRAG_SQUARED) return;
                var current = Transform.Position;
                var proposed = new Vector3(startPosition.X + d.X * scrollSensitivity, startPosition.Y + d.Y * scrollSensitivity, current.Z);
                var next = CalculateFinalCamPos(proposed, current);
                Transform.Position = next;
                var moved = next - current;
                // The touch's world point moves with the camera: keep the point first touched under the finger.
                prevTouchPosition += new Vector2(moved.X, moved.Y);
                scrollVelocity += moved;
                break;
        }
    }

    /// <summary>The proposed position moved back inside the stage on each axis that scrolls; the current one on the others.</summary>
    public Vector3 CalculateFinalCamPos(Vector3 proposedPos, Vector3 currPos)
    {
        var x = horizontalScroll ? Clamp(proposedPos.X, CameraExtents.X, _minX, _maxX) : currPos.X;
        var y = verticalScroll ? Clamp(proposedPos.Y, CameraExtents.Y, tilemapBL.Y, tilemapTR.Y) : currPos.Y;
        return new Vector3(x, y, currPos.Z);
    }

    protected override void LateUpdate()
    {
        if (!initialized) return;
        if (Camera is { } camera && (camera.Aspect != _fittedAspect || Margins != _fittedMargins))
        {
            // The window changed shape or the HUD's room changed: refit, and pull the view back inside (or to its
            // start, when nothing moved it since: the HUD's room is known only once the stage's HUD has laid out).
            var untouched = Transform.Position == _placedAt;
            Fit();
            if (untouched) PlaceAtStart();
            else Transform.Position = ClampInside(Transform.Position);
        }
        if (scrollVelocity == Vector3.Zero) return;
        var dt = Runtime.Time.DeltaTime;
        if (currTouchType != TouchType.Held)
        {
            var position = Transform.Position;
            Transform.Position = CalculateFinalCamPos(position + scrollVelocity * dt, position);
        }
        var speed = scrollVelocity.Length();
        var slower = MathF.Max(0f, speed - inertiaDamping * dt);
        scrollVelocity = slower <= 0f ? Vector3.Zero : scrollVelocity * (slower / speed);
    }

    private (float, float, float, float) Margins => (viewportTop, viewportBottom, overscrollLeft, overscrollRight);

    private void Fit()
    {
        var camera = Camera;
        if (camera is null) return;
        var bottom = Math.Clamp(viewportBottom, 0f, 0.45f);
        var top = Math.Clamp(viewportTop, 0f, 0.45f);
        camera.Viewport = new Engine.Mathematics.Rect(0f, bottom, 1f, 1f - bottom - top);
        var aspect = camera.Aspect > 0f ? camera.Aspect : 1f;
        _fittedAspect = camera.Aspect;
        _fittedMargins = Margins;
        var width = tilemapTR.X - tilemapBL.X;
        var height = tilemapTR.Y - tilemapBL.Y;
        var fitWidth = width / (2f * aspect);
        camera.OrthographicSize = MathF.Max(0.01f, height > 0f ? MathF.Min(fitWidth, height / 2f) : fitWidth);
        camHeight = 2f * camera.OrthographicSize;
        camWidth = camHeight * aspect;
        CameraExtents = new Vector3(camWidth / 2f, camHeight / 2f, 0f);
        _minX = tilemapBL.X - Math.Clamp(overscrollLeft, 0f, 0.45f) * camWidth;
        _maxX = tilemapTR.X + Math.Clamp(overscrollRight, 0f, 0.45f) * camWidth;
        // Whether the stage (with the strips under the columns) is wider or taller than the view, wherever the view is now.
        horizontalScroll = _maxX - _minX > camWidth + 2e-4f;
        verticalScroll = height > camHeight + 2e-4f;
    }

    /// <summary>Inside on both axes, whatever scrolls: used after a refit, when the old position may lie outside.</summary>
    private Vector3 ClampInside(Vector3 p) =>
        new(Clamp(p.X, CameraExtents.X, _minX, _maxX), Clamp(p.Y, CameraExtents.Y, tilemapBL.Y, tilemapTR.Y), p.Z);

    private static float Clamp(float centre, float half, float min, float max)
    {
        if (max - min <= 2f * half) return (min + max) / 2f;
        if (centre - half < min) return min + half;
        if (centre + half > max) return max - half;
        return centre;
    }

    private void HandleStageLoaded()
    {
        if (_host?.TilemapInstance is { } floor) Init(floor);
    }

    private void AreaPressed(Vector2 world) => ProcessTouch(TouchType.Started, world);

    private void AreaHeld(Vector2 world) => ProcessTouch(TouchType.Held, world);

    private void AreaReleased(Vector2 world)
    {
        if (initialized) currTouchType = TouchType.Ended;
    }
}
