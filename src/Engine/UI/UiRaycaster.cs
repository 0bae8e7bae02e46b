using System.Numerics;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.UI;

/// <summary>
/// Finds the UI elements under a screen point, topmost first: canvases from the top of the drawing order down
/// (overlays by sort order, then each camera's canvases from the highest camera), within a canvas later in the
/// hierarchy first. Inactive objects, groups that do not block raycasts and areas outside masks are skipped.
/// </summary>
public sealed class UiRaycaster
{
    private readonly RenderSystem _rendering;
    private readonly List<Canvas> _order = new();

    public UiRaycaster(RenderSystem rendering) => _rendering = rendering;

    /// <summary>Fills results (cleared first) and returns their count. With a camera, only the canvases drawn by it.</summary>
    public int Raycast(Vector2 screen, List<UiRaycastResult> results, Camera? camera = null)
    {
        results.Clear();
        BuildOrder(camera);
        for (var i = _order.Count - 1; i >= 0; i--)
        {
            var canvas = _order[i];
            var pixels = canvas.PixelRect;
            if (!pixels.Contains(screen)) continue;
            canvas.UpdateLayout();
            var start = results.Count;
            var rect = canvas.RectTransform;
            var canvasLocal = canvas.ScreenToCanvas(screen) - rect.Size * rect.Pivot;
            UiTreeWalker.Raycast(canvas.GameObject, canvas, canvasLocal, canvas.WorldToCanvas, results);
            results.Reverse(start, results.Count - start);
        }
        return results.Count;
    }

    /// <summary>The topmost element under the point, or null.</summary>
    public UiRaycastResult? RaycastTop(Vector2 screen, List<UiRaycastResult> scratch, Camera? camera = null) =>
        Raycast(screen, scratch, camera) > 0 ? scratch[0] : null;

    private void BuildOrder(Camera? only)
    {
        _order.Clear();
        var canvases = _rendering.CanvasesInDrawOrder();
        foreach (var cam in _rendering.CamerasInDrawOrder())
        {
            if (only is not null && cam != only) continue;
            foreach (var c in canvases)
            {
                if (c.TargetCamera == cam && cam.DrawsLayer(c.GameObject.Layer)) _order.Add(c);
            }
        }
        if (only is not null) return;
        foreach (var c in canvases)
        {
            if (c.TargetCamera is null) _order.Add(c);
        }
    }
}
