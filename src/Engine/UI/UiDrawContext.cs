using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.UI;

/// <summary>
/// What a graphic needs to draw itself: the renderer, the current element's mapping to the screen, the inherited
/// opacity and the screen area still open to it (the drawing area cut by the masks above). One instance per canvas,
/// reused every frame.
/// </summary>
public sealed class UiDrawContext
{
    private Vector2 _origin;
    private Rect _pixels;
    private Matrix4x4 _localToCanvas = Matrix4x4.Identity;

    public IRenderer Renderer { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;

    /// <summary>Canvas units to pixels.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Product of the canvas groups above the element being drawn.</summary>
    public float Alpha { get; internal set; } = 1f;

    internal Matrix4x4 WorldToCanvas { get; private set; } = Matrix4x4.Identity;

    /// <summary>Maps the current element's local space into the canvas's local space.</summary>
    public Matrix4x4 LocalToCanvas
    {
        get => _localToCanvas;
        internal set => _localToCanvas = value;
    }

    /// <summary>Pixels per local unit along the element's y axis: the size to draw its text at.</summary>
    public float LocalScale => Scale * MathF.Sqrt(_localToCanvas.M21 * _localToCanvas.M21 + _localToCanvas.M22 * _localToCanvas.M22);

    /// <summary>The element's rotation on screen in degrees, counter-clockwise.</summary>
    public float Rotation => MathF.Atan2(_localToCanvas.M12, _localToCanvas.M11) * (180f / MathF.PI);

    public Func<string, string, Sprite?>? InlineSpriteResolver { get; private set; }

    /// <summary>Screen pixels the current element can still reach: the drawing area cut by every mask above it, widened
    /// to whole pixels as the backend's scissor is, so nothing that would show a pixel is ever left out.</summary>
    public Rect ClipRect { get; private set; }

    /// <summary>Whether a local rectangle reaches any pixel of the clip: drawing what does not only costs.</summary>
    public bool IsVisible(Rect local) => ToScreenBounds(local).Overlaps(ClipRect);

    /// <summary>Narrows the clip to a mask's screen bounds; false (clip unchanged) when nothing of it is left.</summary>
    internal bool TryNarrowClip(Rect screen, out Rect previous)
    {
        previous = ClipRect;
        var narrowed = WholePixels(screen).Intersect(previous);
        if (narrowed.Width <= 0f || narrowed.Height <= 0f) return false;
        ClipRect = narrowed;
        return true;
    }

    internal void RestoreClip(Rect previous) => ClipRect = previous;

    private static Rect WholePixels(Rect r) =>
        Rect.FromMinMax(new Vector2(MathF.Floor(r.XMin), MathF.Floor(r.YMin)), new Vector2(MathF.Ceiling(r.XMax), MathF.Ceiling(r.YMax)));

    public Vector2 ToScreen(Vector2 local)
    {
        var c = Vector2.Transform(local, _localToCanvas) + _origin;
        return new Vector2(_pixels.X + c.X * Scale, _pixels.YMax - c.Y * Scale);
    }

    /// <summary>Screen-pixel bounds of a local rectangle (top-left origin).</summary>
    public Rect ToScreenBounds(Rect local)
    {
        var a = ToScreen(new Vector2(local.XMin, local.YMin));
        var b = ToScreen(new Vector2(local.XMax, local.YMax));
        var c = ToScreen(new Vector2(local.XMin, local.YMax));
        var d = ToScreen(new Vector2(local.XMax, local.YMin));
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Draws a local rectangle (y up) with a texture region (y down).</summary>
    public void DrawQuad(ITexture? texture, Rect uv, Rect local, Color color)
    {
        Renderer.DrawQuad(texture, uv,
            ToScreen(new Vector2(local.XMin, local.YMax)), ToScreen(new Vector2(local.XMax, local.YMax)),
            ToScreen(new Vector2(local.XMax, local.YMin)), ToScreen(new Vector2(local.XMin, local.YMin)), color);
    }

    /// <summary>Draws any local quadrilateral, corners given top-left, top-right, bottom-right, bottom-left.</summary>
    public void DrawQuad(ITexture? texture, Rect uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color)
    {
        Renderer.DrawQuad(texture, uv, ToScreen(topLeft), ToScreen(topRight), ToScreen(bottomRight), ToScreen(bottomLeft), color);
    }

    internal void Begin(IRenderer renderer, Canvas canvas)
    {
        Renderer = renderer;
        Canvas = canvas;
        var rect = canvas.RectTransform;
        _origin = rect.Size * rect.Pivot;
        _pixels = canvas.PixelRect;
        Scale = canvas.ScaleFactor;
        Alpha = 1f;
        WorldToCanvas = canvas.WorldToCanvas;
        InlineSpriteResolver = canvas.Runtime.Rendering.InlineSpriteResolver;
        ClipRect = new Rect(0f, 0f, renderer.Width, renderer.Height);
    }

    internal void End() => Renderer = null!;
}
