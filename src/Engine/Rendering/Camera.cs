using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Rendering;

/// <summary>
/// An orthographic view of the world, looking along +z. OrthographicSize is half the visible height in world
/// units. Screen points are pixels with the origin at the top-left; Viewport is a fraction of the screen measured
/// from its bottom-left. Cameras draw in ascending Depth, equal depths in creation order.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public float Depth { get; set; }

    /// <summary>Bit per object layer; only objects on set layers are drawn and hit.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>When set, the viewport is filled with BackgroundColor before this camera draws.</summary>
    public bool ClearBackground { get; set; }

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>
    /// When set, the background and the sprites of the bottom sorting layer ordered below this are the camera's still
    /// layers (a stage's floor, walls and props): a backend that can keep them (<see cref="IStillLayerRenderer"/>) draws
    /// them once into a picture and lays that again until one of them, the view or the screen changes. Only the
    /// sprites sorted before every other one are kept, so the drawing order stays as it is.
    /// </summary>
    public int? StillOrderBelow { get; set; }

    /// <summary>When set, this camera's frame (its sprites and the canvases it draws) goes through the post-processing passes.</summary>
    public bool PostProcessing { get; set; }
    public Rect Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            _pixelsWidth = -1;
        }
    }

    // Every world-following element asks for the pixel rectangle several times a frame; it is worked out again only
    // when the screen or the viewport changed.
    private Rect _viewport = new(0f, 0f, 1f, 1f);
    private RenderSystem? _rendering;
    private int _pixelsWidth = -1;
    private int _pixelsHeight = -1;
    private Rect _pixels;

    /// <summary>The viewport in screen pixels: X, Y is its top-left corner, y down.</summary>
    public Rect PixelRect
    {
        get
        {
            var r = _rendering ??= Runtime.Rendering;
            if (r.ScreenWidth == _pixelsWidth && r.ScreenHeight == _pixelsHeight) return _pixels;
            _pixelsWidth = r.ScreenWidth;
            _pixelsHeight = r.ScreenHeight;
            float w = _pixelsWidth, h = _pixelsHeight;
            var v = _viewport;
            _pixels = new Rect(v.X * w, (1f - v.YMax) * h, v.Width * w, v.Height * h);
            return _pixels;
        }
    }

    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Height > 0f ? p.Width / p.Height : 1f;
        }
    }

    /// <summary>The visible world rectangle (y up).</summary>
    public Rect WorldView
    {
        get
        {
            var c = Transform.Position;
            var halfH = OrthographicSize;
            var halfW = halfH * Aspect;
            return new Rect(c.X - halfW, c.Y - halfH, halfW * 2f, halfH * 2f);
        }
    }

    public Vector3 ScreenToWorld(Vector2 screen) => ScreenToWorld(screen, PixelRect, Transform.Position);

    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(world, PixelRect, Transform.Position);

    /// <summary>Pixels per world unit at this camera's zoom.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var h = PixelRect.Height;
            return OrthographicSize > 0f ? h / (2f * OrthographicSize) : 0f;
        }
    }

    internal Vector3 ScreenToWorld(Vector2 screen, Rect pixels, Vector3 position)
    {
        if (pixels.Height <= 0f || OrthographicSize <= 0f) return new Vector3(position.X, position.Y, 0f);
        var ppu = pixels.Height / (2f * OrthographicSize);
        var cx = pixels.X + pixels.Width * 0.5f;
        var cy = pixels.Y + pixels.Height * 0.5f;
        return new Vector3(position.X + (screen.X - cx) / ppu, position.Y - (screen.Y - cy) / ppu, 0f);
    }

    internal Vector2 WorldToScreen(Vector3 world, Rect pixels, Vector3 position)
    {
        if (OrthographicSize <= 0f) return Vector2.Zero;
        var ppu = pixels.Height / (2f * OrthographicSize);
        var cx = pixels.X + pixels.Width * 0.5f;
        var cy = pixels.Y + pixels.Height * 0.5f;
        return new Vector2(cx + (world.X - position.X) * ppu, cy - (world.Y - position.Y) * ppu);
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    protected internal override void OnEnable() => Runtime.Rendering.Register(this);

    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);
}
