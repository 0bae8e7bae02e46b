using System.Numerics;
using Bramblecup.Engine.Collections;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering.PostProcessing;
using Bramblecup.Engine.UI;

namespace Bramblecup.Engine.Rendering;

/// <summary>
/// Draws every enabled camera's world sprites and every canvas, bottom to top: cameras by depth, each followed by
/// the canvases attached to it; overlay canvases last, by sort order. Components register themselves while
/// enabled. Buffers are kept between frames, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Camera> _cameras = new();
    private readonly IndexedRegistry<SpriteRenderer> _sprites = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Camera> _cameraOrder = new();
    private readonly List<Canvas> _canvasOrder = new();
    private SpriteDrawEntry[] _entries = new SpriteDrawEntry[256];
    private readonly Dictionary<Camera, StillLayers> _stillLayers = new();
    private PostProcessSystem? _postProcessing;

    internal RenderSystem(EngineRuntime runtime) => _runtime = runtime;

    private readonly List<LineRenderer> _lines = new();
    private readonly List<ParticleEmitter> _emitters = new();

    public Color ClearColor { get; set; } = new(0.09f, 0.07f, 0.06f);

    /// <summary>Size of the drawing area in pixels. The host sets it when the window changes; Draw also takes it from the renderer.</summary>
    public int ScreenWidth { get; private set; } = 720;
    public int ScreenHeight { get; private set; } = 1280;

    public SortingLayers SortingLayers { get; } = new();

    /// <summary>Volumes, passes and materials of the cameras drawn with post-processing.</summary>
    public PostProcessSystem PostProcessing => _postProcessing ??= new PostProcessSystem(_runtime.Content, _runtime.Log, () => _runtime.Time.FrameCount);

    /// <summary>Finds the sprite named by an inline text tag: (sheet, sprite name) to sprite, null when unknown.
    /// The content store sets it once its sprite sheets are indexed.</summary>
    public Func<string, string, Sprite?>? InlineSpriteResolver { get; set; }

    /// <summary>Sprites drawn in the last frame after culling, for diagnostics and benchmarks.</summary>
    public int LastSpriteCount { get; private set; }

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Canvas> Canvases => _canvases;

    public event Action? OnScreenSizeChanged;

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == ScreenWidth && height == ScreenHeight)) return;
        ScreenWidth = width;
        ScreenHeight = height;
        OnScreenSizeChanged?.Invoke();
    }

    /// <summary>Cameras in drawing order (bottom first).</summary>
    public IReadOnlyList<Camera> CamerasInDrawOrder()
    {
        SortCameras();
        return _cameraOrder;
    }

    public void Draw(IRenderer renderer)
    {
        SetScreenSize(renderer.Width, renderer.Height);
        renderer.BeginFrame(ClearColor);
        SortCameras();
        SortCanvases();
        var drawn = 0;
        foreach (var camera in _cameraOrder)
        {
            var pixels = camera.PixelRect;
            if (pixels.Width <= 0f || pixels.Height <= 0f) continue;
            // Under a full blur a camera shows the world of its last refresh: the fingerprint is that frame, not its sprites.
            if (renderer is FrameSignature signature && camera.PostProcessing && PostProcessing.ShowsWorldOf(pixels, out var refreshed))
            {
                signature.AddReusedCamera(pixels, refreshed);
                continue;
            }
            var frame = camera.PostProcessing ? PostProcessing.Begin(pixels, renderer) : PostProcessFrame.Direct;
            if (frame == PostProcessFrame.Reused) continue;
            drawn += DrawSprites(renderer, camera, pixels);
            DrawEffects(renderer, camera, pixels);
            foreach (var canvas in _canvasOrder)
            {
                if (canvas.TargetCamera == camera && camera.DrawsLayer(canvas.GameObject.Layer)) canvas.Render(renderer);
            }
            if (frame == PostProcessFrame.OffScreen) PostProcessing.End(renderer);
        }
        foreach (var canvas in _canvasOrder)
        {
            if (canvas.TargetCamera is null) canvas.Render(renderer);
        }
        LastSpriteCount = drawn;
        renderer.EndFrame();
    }

    internal void Register(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Unregister(Camera camera)
    {
        _cameras.Remove(camera);
        _stillLayers.Remove(camera);
    }

    /// <summary>Times a camera's still layers were drawn anew into their kept picture; 0 when it keeps none.</summary>
    public int StillLayerRedraws(Camera camera) => _stillLayers.TryGetValue(camera, out var still) ? still.Redraws : 0;

    internal void Register(SpriteRenderer sprite) => _sprites.Add(sprite);

    internal void Unregister(SpriteRenderer sprite) => _sprites.Remove(sprite);

    internal void Register(LineRenderer line) => _lines.Add(line);

    internal void Unregister(LineRenderer line) => _lines.Remove(line);

    internal void Register(ParticleEmitter emitter) => _emitters.Add(emitter);

    internal void Unregister(ParticleEmitter emitter) => _emitters.Remove(emitter);

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Root canvases in drawing order (bottom first).</summary>
    internal IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        SortCameras();
        SortCanvases();
        return _canvasOrder;
    }

    /// <summary>Lines (one quad a segment) and particles (a small quad each) over the camera's sprites.</summary>
    private void DrawEffects(IRenderer renderer, Camera camera, Rect pixels)
    {
        if (_lines.Count == 0 && _emitters.Count == 0) return;
        var projection = new OrthoProjection(pixels, camera.Transform.Position, camera.OrthographicSize);
        foreach (var line in _lines)
        {
            if (line.PositionCount < 2 || !camera.DrawsLayer(line.GameObject.Layer)) continue;
            var colour = line.Color with { A = line.Color.A * Math.Clamp(line.Opacity, 0f, 1f) };
            if (colour.A <= 0f) continue;
            var points = line.WorldPoints().Select(projection.ToScreen).ToArray();
            var half = line.Width * projection.PixelsPerUnit * 0.5f;
            var segments = line.Loop ? points.Length : points.Length - 1;
            for (var i = 0; i < segments; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                var d = b - a;
                if (d.LengthSquared() < 1e-6f) continue;
                var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * half;
                var along = Vector2.Normalize(d) * half;
                renderer.DrawQuad(null, default, a - along + n, b + along + n, b + along - n, a - along - n, colour);
            }
        }
        foreach (var emitter in _emitters)
        {
            if (!camera.DrawsLayer(emitter.GameObject.Layer)) continue;
            var m = emitter.Transform.LocalToWorld;
            var size = emitter.Size * projection.PixelsPerUnit * 0.5f;
            var texture = emitter.Sprite?.Texture;
            var uv = emitter.Sprite?.Rect ?? default;
            var particles = emitter.Particles;
            for (var i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                var centre = projection.ToScreen(Vector3.Transform(p.Position, m));
                var (sin, cos) = MathF.SinCos(p.Rotation);
                var x = new Vector2(cos, sin) * size;
                var y = new Vector2(-sin, cos) * size * 0.6f;
                renderer.DrawQuad(texture, uv, centre - x - y, centre + x - y, centre + x + y, centre - x + y, emitter.ColorOf(i, p));
            }
        }
    }

    private int DrawSprites(IRenderer renderer, Camera camera, Rect pixels)
    {
        var projection = new OrthoProjection(pixels, camera.Transform.Position, camera.OrthographicSize);
        var view = projection.View;
        var count = 0;
        foreach (var s in _sprites)
        {
            if (s.Sprite is null || s.Color.A <= 0f || !camera.DrawsLayer(s.GameObject.Layer)) continue;
            var m = s.Transform.LocalToWorld;
            if (!view.Overlaps(SpriteRenderer.WorldBounds(s.LocalRect, m))) continue;
            if (count == _entries.Length) Array.Resize(ref _entries, count * 2);
            var g = s.Group;
            _entries[count++] = g is null || g.IsDestroyed
                ? new SpriteDrawEntry(s, s.SortingLayer, s.SortingOrder, m.M43, s.DrawSequence, 0, 0f, 0)
                : new SpriteDrawEntry(s, g.SortingLayer, g.SortingOrder, g.Transform.LocalToWorld.M43, g.DrawSequence, s.SortingOrder, m.M43, s.DrawSequence);
        }
        _entries.AsSpan(0, count).Sort(SpriteDrawEntryComparer.Comparison);
        var first = DrawStillLayers(renderer, camera, pixels, projection, count);
        for (var i = first; i < count; i++)
        {
            var s = _entries[i].Renderer;
            s.Draw(renderer, projection, s.Transform.LocalToWorld);
        }
        Array.Clear(_entries, 0, count);
        return count;
    }

    /// <summary>
    /// Draws the background and the still sprites at the head of the sorted list (<see cref="Camera.StillOrderBelow"/>),
    /// from the kept picture when nothing in them changed; returns the index of the first sprite left to draw.
    /// </summary>
    private int DrawStillLayers(IRenderer renderer, Camera camera, Rect pixels, in OrthoProjection projection, int count)
    {
        var still = 0;
        if (camera.StillOrderBelow is { } below && renderer is IStillLayerRenderer keeper)
        {
            while (still < count && _entries[still].Layer == 0 && _entries[still].Order < below) still++;
            // Nothing still to keep: the background alone is a clear, cheaper than laying a picture.
            if (still == 0)
            {
                _stillLayers.Remove(camera);
                DrawHead(renderer, camera, pixels, projection, 0);
                return 0;
            }
            var entries = _entries.AsSpan(0, still);
            if (!_stillLayers.TryGetValue(camera, out var kept)) _stillLayers[camera] = kept = new StillLayers();
            if (kept.Matches(camera, pixels, entries) && keeper.DrawStillLayers(camera, pixels)) return still;
            var opaque = camera.ClearBackground && camera.BackgroundColor.A >= 1f;
            if (keeper.BeginStillLayers(camera, pixels, opaque))
            {
                DrawHead(renderer, camera, pixels, projection, still);
                keeper.EndStillLayers();
                kept.Remember(camera, pixels, entries);
                return still;
            }
            kept.Forget();
        }
        DrawHead(renderer, camera, pixels, projection, still);
        return still;
    }

    private void DrawHead(IRenderer renderer, Camera camera, Rect pixels, in OrthoProjection projection, int count)
    {
        if (camera.ClearBackground) renderer.FillRect(pixels, camera.BackgroundColor);
        for (var i = 0; i < count; i++)
        {
            var s = _entries[i].Renderer;
            s.Draw(renderer, projection, s.Transform.LocalToWorld);
        }
    }

    private void SortCameras()
    {
        _cameraOrder.Clear();
        foreach (var c in _cameras)
        {
            if (c.IsActiveAndEnabled) _cameraOrder.Add(c);
        }
        StableSort.Sort(_cameraOrder, CameraBefore);
    }

    private static readonly Func<Camera, Camera, bool> CameraBefore = Before;
    private static readonly Func<Canvas, Canvas, bool> CanvasBefore = Before;

    private static bool Before(Camera a, Camera b) => a.Depth != b.Depth ? a.Depth < b.Depth : a.Sequence < b.Sequence;

    private void SortCanvases()
    {
        _canvasOrder.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsActiveAndEnabled && c.IsRootCanvas) _canvasOrder.Add(c);
        }
        StableSort.Sort(_canvasOrder, CanvasBefore);
    }

    private static bool Before(Canvas a, Canvas b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.Sequence < b.Sequence;
}
