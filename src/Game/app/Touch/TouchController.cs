using System.Numerics;
using Bramblecup.Engine.Input;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Touch;

/// <summary>
/// The one dispatcher of taps. Each frame it reads the device's touches; a new touch goes to the first
/// <see cref="Touchable"/> found by trying the cameras from the top of the stack down (UI hit-testing on the HUD
/// camera, physics rays on the others), and that touchable alone then gets the hold and the release.
/// Anything hit at all, touchable or not, shields what lies below it.
/// </summary>
public class TouchController : Singleton<TouchController>
{
    public const float RAYCAST_DISTANCE = 1000.0f;

    private readonly List<UiRaycastResult> raycastResults = new();
    private readonly Dictionary<int, Touchable> allTouchableDict = new();
    private readonly DragRouter _drags = new();
    private UiRaycaster? _raycaster;
    private Camera? _mainCamera;
    private Camera? _hudCamera;

    /// <summary>Raised for every processed touch, found or not.</summary>
    public event Action<TouchEventArgs>? OnTouchEvent;

    /// <summary>The world camera at the bottom of the stack: the one set here, else the camera controller's, else the lowest
    /// camera that is not the HUD camera.</summary>
    public Camera? MainCamera
    {
        get => Alive(_mainCamera) ?? Alive(CameraController.instance?.MainCamera) ?? FindMainCamera();
        set => _mainCamera = value;
    }

    /// <summary>The camera whose canvases are hit-tested as UI: the one set here, else the camera controller's, else the
    /// highest camera some canvas draws through.</summary>
    public Camera? HudCamera
    {
        get => Alive(_hudCamera) ?? Alive(CameraController.instance?.HudCamera) ?? FindHudCamera();
        set => _hudCamera = value;
    }

    /// <summary>The touchable pressed by a touch index and not yet released.</summary>
    public Touchable? GetPressedTouchable(int touchIndex) => allTouchableDict.GetValueOrDefault(touchIndex);

    protected override void Awake()
    {
        _raycaster = new UiRaycaster(Runtime.Rendering);
        // Only touches give its update work: it sleeps out of the frames between them.
        Runtime.Input.InputArrived += OnInputArrived;
        FrameIdle = true;
    }

    private void OnInputArrived() => FrameIdle = false;

    protected override void OnDestroy() => Runtime.Input.InputArrived -= OnInputArrived;

    protected override void Update()
    {
        FrameIdle = true;
        var input = Runtime.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            ProcessTouch(ToTouchType(touch.Phase), touch.FingerId, touch.Position);
        }
    }

    public static TouchType ToTouchType(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => TouchType.Started,
        TouchPhase.Moved or TouchPhase.Stationary => TouchType.Held,
        _ => TouchType.Ended,
    };

    /// <summary>Processes one touch as the device reported it; screen position in pixels, origin top-left.</summary>
    public void ProcessTouch(TouchType type, int touchIndex, Vector2 screen)
    {
        Touchable? touchable = null;
        switch (type)
        {
            case TouchType.Started:
                touchable = FindTouchable(screen, out var uiHit);
                _drags.Press(touchIndex, screen, uiHit);
                if (touchable is not null)
                {
                    allTouchableDict[touchIndex] = touchable;
                    touchable.ProcessOnPress(screen);
                }
                else
                {
                    allTouchableDict.Remove(touchIndex);
                }
                break;
            case TouchType.Held:
                _drags.Move(touchIndex, screen);
                if (allTouchableDict.TryGetValue(touchIndex, out touchable) && IsAlive(touchable)) touchable.ProcessOnHold(screen);
                break;
            case TouchType.Ended:
                _drags.Release(touchIndex, screen);
                if (allTouchableDict.Remove(touchIndex, out touchable) && IsAlive(touchable)) touchable.ProcessOnRelease(screen);
                break;
        }

        OnTouchEvent?.Invoke(new TouchEventArgs(touchable, type, touchIndex, screen));
    }

    /// <summary>The touchable under a screen point, after the tutorial's override; the topmost UI element hit is given back for drags.</summary>
    public Touchable? FindTouchable(Vector2 screen, out Engine.Scene.GameObject? uiHit)
    {
        uiHit = null;
        raycastResults.Clear();
        Touchable? candidate = null;
        var found = false;

        // Overlay canvases draw above every camera, so they shield everything.
        if (_raycaster is not null && _raycaster.Raycast(screen, raycastResults) > 0 && raycastResults[0].Canvas.TargetCamera is null)
        {
            uiHit = raycastResults[0].GameObject;
            candidate = uiHit.GetComponent<Touchable>();
            found = true;
        }
        else
        {
            raycastResults.Clear();
        }

        if (!found)
        {
            var hud = HudCamera;
            var cameras = Runtime.Rendering.CamerasInDrawOrder();
            for (var i = cameras.Count - 1; i >= 0 && !found; i--)
            {
                var camera = cameras[i];
                if (!camera.IsActiveAndEnabled) continue;
                if (camera == hud)
                {
                    if (_raycaster is null || _raycaster.Raycast(screen, raycastResults, camera) == 0) continue;
                    uiHit = raycastResults[0].GameObject;
                    candidate = uiHit.GetComponent<Touchable>();
                    found = true;
                }
                else if (Runtime.Physics.Raycast(camera, screen, out var hit, RAYCAST_DISTANCE))
                {
                    candidate = hit.GameObject.GetComponent<Touchable>();
                    found = true;
                }
            }
        }

        if (candidate is not null && !candidate.IsActiveAndEnabled) candidate = null;
        return candidate?.CheckForTutorialOverride();
    }

    private Camera? FindHudCamera()
    {
        Camera? best = null;
        foreach (var canvas in Runtime.Rendering.Canvases)
        {
            var camera = canvas.TargetCamera;
            if (camera is null || !camera.IsActiveAndEnabled) continue;
            if (best is null || Above(camera, best)) best = camera;
        }
        return best;
    }

    private Camera? FindMainCamera()
    {
        var hud = HudCamera;
        foreach (var camera in Runtime.Rendering.CamerasInDrawOrder())
        {
            if (camera != hud && camera.IsActiveAndEnabled) return camera;
        }
        return null;
    }

    private bool Above(Camera a, Camera b)
    {
        var order = Runtime.Rendering.CamerasInDrawOrder();
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] == a) return false;
            if (order[i] == b) return true;
        }
        return false;
    }

    private static Camera? Alive(Camera? c) => c is { IsDestroyed: false } && !c.GameObject.IsDestroyed ? c : null;

    private static bool IsAlive(Touchable t) => !t.IsDestroyed && !t.GameObject.IsDestroyed;
}
