using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// Keeps a canvas element over a point of the stage as the camera scrolls: texts of the world (prices, costs) and the
/// station pop-up are interface elements that follow the world through the main camera.
/// </summary>
public sealed class WorldFollower : Component, IViewComponent
{
    public Transform? target;
    public Vector3 worldOffset;
    public Camera? worldCamera;

    private RectTransform? _rect;
    private Canvas? _canvas;
    private int _canvasVersion;

    protected override void Start()
    {
        // Where nobody looks or taps, the element stays where it was first put (a view, the follower is not called
        // every frame); Follow still places it for a caller that asks.
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        Follow();
    }

    protected override void LateUpdate() => Follow();

    /// <summary>The element's position now, for a caller that placed the target this frame.</summary>
    public void Follow()
    {
        var rect = Rect();
        var canvas = Canvas();
        if (rect is null || canvas is null || target is null || target.GameObject.IsDestroyed || worldCamera is null) return;
        var screen = worldCamera.WorldToScreen(target.Position + worldOffset);
        rect.AnchoredPosition = canvas.ScreenToCanvas(screen);
    }

    // The canvas above is looked up again only once the scenes' tree changed.
    private Canvas? Canvas()
    {
        var version = Runtime.Scenes.HierarchyVersion;
        if (_canvasVersion != version || _canvas is null)
        {
            _canvas = GameObject.GetComponentInParent<Canvas>();
            _canvasVersion = version;
        }
        return _canvas;
    }

    private RectTransform? Rect()
    {
        if (_rect is null || _rect.IsDestroyed) _rect = GetComponent<RectTransform>();
        return _rect;
    }

    /// <summary>The canvas units per world unit at the camera's zoom, to size elements that match the stage.</summary>
    public float CanvasUnitsPerWorldUnit()
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (canvas is null || worldCamera is null) return 1f;
        var s = canvas.RootCanvas.ScaleFactor;
        return s > 0f ? worldCamera.PixelsPerUnit / s : 1f;
    }
}
