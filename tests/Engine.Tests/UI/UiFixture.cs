/*
 * Sets up the scene that UI tests share and wraps the steps they repeat: adding elements, laying
 * out, drawing into a recording renderer and finding the topmost element at a point. The runtime
 * belongs to the host, which belongs to the screen, so disposing the screen ends the fixture.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Engine.Tests.UI;

/// <summary>A headless runtime with an overlay canvas of 800x600 canvas units (scale 1 unless a reference is set).</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 800, int height = 600)
    {
        // Comes first because Runtime is reached through Screen; creating the canvas or the
        // raycaster before it would hit a null reference.
        Screen = new HeadlessScreen(width, height);
        Renderer = new RecordingRenderer(width, height);
        Canvas = Runtime.Scenes.CreateObject("Canvas").AddComponent<Canvas>();
        Raycaster = new UiRaycaster(Runtime.Rendering);
    }

    public HeadlessScreen Screen { get; }
    public HeadlessHost Host => Screen.Host;
    public EngineRuntime Runtime => Host.Runtime;
    public RecordingRenderer Renderer { get; }
    public Canvas Canvas { get; }
    public UiRaycaster Raycaster { get; }

    /// <summary>An element under parent (the canvas by default) with the given anchors, pivot and size.</summary>
    public RectTransform Element(string name, Vector2 size, Transform? parent = null, Vector2? anchorMin = null, Vector2? anchorMax = null,
        Vector2? pivot = null, Vector2 position = default)
    {
        var go = Runtime.Scenes.CreateObject(name, parent ?? Canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        // Without anchorMax both anchors meet in one point and size is the element's full size.
        // With anchors apart, size is added to the span between them, so 0 fills it exactly.
        rect.AnchorMax = anchorMax ?? rect.AnchorMin;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public Image Image(string name, Vector2 size, Transform? parent = null, Vector2 position = default)
    {
        var rect = Element(name, size, parent, position: position);
        return rect.GameObject.AddComponent<Image>();
    }

    public void Layout() => Canvas.UpdateLayout();

    public string? TopHit(float x, float y)
    {
        var hits = new List<UiRaycastResult>();
        // Null when nothing is hit, so a test can tell a miss from a wrong element.
        return Raycaster.RaycastTop(new Vector2(x, y), hits)?.GameObject.Name;
    }

    public void Draw() => Runtime.Draw(Renderer);

    public void Dispose() => Screen.Dispose();
}
