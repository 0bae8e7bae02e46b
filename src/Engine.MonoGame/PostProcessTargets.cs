using Bramblecup.Engine.Rendering.PostProcessing;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// The render targets of the post-processing step and the effects it knows, drawn with the renderer's quad batch
/// and MonoGame's built-in effect (no shader compiler). The blur is a down-and-up-sample chain: each halving is a
/// bilinear 2x2 average, each doubling a bilinear stretch. Targets are pooled by name and size.
/// </summary>
internal sealed class PostProcessTargets : IDisposable
{
    public const string BLUR_AND_TINT = "BlurAndTint";

    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly Texture2D _white;
    private readonly Dictionary<string, RenderTarget2D> _bound = new(StringComparer.Ordinal);
    private readonly List<RenderTarget2D> _free = new();
    private readonly RenderTarget2D?[] _levels = new RenderTarget2D?[BlurSteps.LIMIT + 1];
    private int _width;
    private int _height;

    public PostProcessTargets(GraphicsDevice device, QuadBatch batch, Texture2D white)
    {
        _device = device;
        _batch = batch;
        _white = white;
    }

    /// <summary>Makes the camera target for a frame of this size, bound under <see cref="RenderTargetHandle.CameraTarget"/>.</summary>
    public RenderTarget2D BeginCamera(int width, int height)
    {
        if (width != _width || height != _height)
        {
            DisposeAll();
            _width = width;
            _height = height;
        }
        GetTemporary(RenderTargetHandle.CameraTarget);
        return _bound[RenderTargetHandle.CameraTarget.Name];
    }

    public RenderTarget2D CameraTarget => _bound[RenderTargetHandle.CameraTarget.Name];

    public void GetTemporary(RenderTargetHandle handle)
    {
        if (_bound.ContainsKey(handle.Name)) return;
        RenderTarget2D target;
        if (_free.Count > 0)
        {
            target = _free[^1];
            _free.RemoveAt(_free.Count - 1);
        }
        else
        {
            target = Create(_width, _height);
        }
        _bound[handle.Name] = target;
    }

    public void ReleaseTemporary(RenderTargetHandle handle)
    {
        if (_bound.Remove(handle.Name, out var target)) _free.Add(target);
    }

    public void Execute(PostProcessCommandBuffer buffer)
    {
        foreach (var blit in buffer.Blits)
        {
            if (!_bound.TryGetValue(blit.From.Name, out var from) || !_bound.TryGetValue(blit.To.Name, out var to) || ReferenceEquals(from, to)) continue;
            if (blit.Material is { Shader: BLUR_AND_TINT } material) BlurAndTint(from, to, material);
            else if (blit.Material is null && blit.To == RenderTargetHandle.CameraTarget) Swap(blit.From, blit.To);
            else Draw(from, to, 1f, clear: true);
        }
    }

    /// <summary>Copying a temporary back to the camera only to throw the temporary away: trading the two costs nothing.</summary>
    private void Swap(RenderTargetHandle a, RenderTargetHandle b) => (_bound[a.Name], _bound[b.Name]) = (_bound[b.Name], _bound[a.Name]);

    private void BlurAndTint(RenderTarget2D from, RenderTarget2D to, PostProcessMaterial material)
    {
        var steps = BlurSteps.For(material.GetFloat("_BlurIntensity"), material.GetFloat(BlurSteps.MAX_STEPS_NAME, BlurSteps.DEFAULT_MAX_STEPS));
        if (steps.Levels == 0)
        {
            Draw(from, to, 1f, clear: true);
        }
        else
        {
            var below = from;
            for (var k = 1; k <= steps.Levels; k++)
            {
                var level = Level(k);
                Draw(below, level, 1f, clear: true);
                below = level;
            }
            for (var k = steps.Levels - 1; k >= 1; k--) Draw(Level(k + 1), Level(k), k == steps.Levels - 1 ? steps.DeepestWeight : 1f, clear: false);
            var weight = steps.Levels == 1 ? steps.DeepestWeight : 1f;
            if (weight < 1f)
            {
                Draw(from, to, 1f, clear: true);
                Draw(Level(1), to, weight, clear: false);
            }
            else
            {
                Draw(Level(1), to, 1f, clear: true);
            }
        }

        var corners = TintCorners.From(material);
        if (TintCorners.IsClear(corners)) return;
        Bind(to, clear: false);
        _batch.AddGradient(_white, Vector2.Zero, new Vector2(to.Width, to.Height), ToXna(corners.Top), ToXna(corners.Bottom));
        _batch.Flush();
    }

    /// <summary>Stretches <paramref name="source"/> over all of <paramref name="target"/>, laid over what is there at <paramref name="alpha"/>.</summary>
    private void Draw(Texture2D source, RenderTarget2D target, float alpha, bool clear)
    {
        Bind(target, clear);
        _batch.Add(source, Vector2.Zero, new Vector2(target.Width, 0), new Vector2(target.Width, target.Height), new Vector2(0, target.Height),
            Vector2.Zero, Vector2.One, new Color(alpha, alpha, alpha, alpha));
        _batch.Flush();
    }

    private void Bind(RenderTarget2D target, bool clear)
    {
        _batch.Flush();
        _device.SetRenderTarget(target);
        var full = new Rectangle(0, 0, target.Width, target.Height);
        _device.Viewport = new Viewport(full);
        _device.ScissorRectangle = full;
        if (clear) _device.Clear(Color.Transparent);
        _batch.SetTargetSize(target.Width, target.Height);
    }

    private RenderTarget2D Level(int k)
    {
        var width = Math.Max(1, (_width + (1 << k) - 1) >> k);
        var height = Math.Max(1, (_height + (1 << k) - 1) >> k);
        var level = _levels[k];
        if (level is not null && level.Width == width && level.Height == height) return level;
        level?.Dispose();
        return _levels[k] = Create(width, height);
    }

    private RenderTarget2D Create(int width, int height) =>
        // Kept contents: the chain draws over targets it returns to, and MonoGame clears a discard target on every bind.
        new(_device, Math.Max(1, width), Math.Max(1, height), false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);

    private static Color ToXna(Bramblecup.Engine.Mathematics.Color c) => new(c.R, c.G, c.B, c.A);

    private void DisposeAll()
    {
        foreach (var t in _bound.Values) t.Dispose();
        foreach (var t in _free) t.Dispose();
        _bound.Clear();
        _free.Clear();
        for (var i = 0; i < _levels.Length; i++)
        {
            _levels[i]?.Dispose();
            _levels[i] = null;
        }
    }

    public void Dispose() => DisposeAll();
}
