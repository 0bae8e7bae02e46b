using Bramblecup.Engine.Rendering.PostProcessing;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// The render targets of the post-processing step and the effects it knows, drawn with the renderer's quad batch
/// and MonoGame's built-in effect (no shader compiler). The blur is a down-and-up-sample: the frame averaged down
/// to a small image in one pass, softened with a tent, stretched back bilinearly. Targets are pooled by name and size.
/// The full-size result of the effect is not drawn into its target unless something reads it: the camera's
/// composite lays the last blur level and the tint straight onto the screen, which saves two full-screen passes
/// (and, on a software rasteriser, the waits between them).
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
    private RenderTarget2D? _soft;
    private Deferred? _deferred;
    private Deferred? _shown;
    private int _width;
    private int _height;

    /// <summary>What a target holds without having been drawn: a sharp image, a blurred one over it, the tint over both.</summary>
    private sealed record Deferred(RenderTarget2D Target, Texture2D? Sharp, Texture2D Blurred, float Weight, Color TintTop, Color TintBottom, bool Tinted);

    public PostProcessTargets(GraphicsDevice device, QuadBatch batch, Texture2D white)
    {
        _device = device;
        _batch = batch;
        _white = white;
    }

    /// <summary>Makes the camera target for a frame of this size, bound under <see cref="RenderTargetHandle.CameraTarget"/>.</summary>
    public RenderTarget2D BeginCamera(int width, int height)
    {
        _deferred = null;
        _shown = null;
        if (width != _width || height != _height)
        {
            DisposeAll();
            _width = width;
            _height = height;
        }
        GetTemporary(RenderTargetHandle.CameraTarget);
        return _bound[RenderTargetHandle.CameraTarget.Name];
    }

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
        if (!_bound.Remove(handle.Name, out var target)) return;
        Resolve(target);
        _free.Add(target);
    }

    public void Execute(PostProcessCommandBuffer buffer)
    {
        foreach (var blit in buffer.Blits)
        {
            if (!_bound.TryGetValue(blit.From.Name, out var from) || !_bound.TryGetValue(blit.To.Name, out var to) || ReferenceEquals(from, to)) continue;
            if (blit.Material is { Shader: BLUR_AND_TINT } material) BlurAndTint(from, to, material);
            else if (blit.Material is null && blit.To == RenderTargetHandle.CameraTarget) Swap(blit.From, blit.To);
            else Draw(Read(from), to, 1f, clear: true);
        }
    }

    /// <summary>Lays the camera's image over the bound screen area (the batch is set up for it).</summary>
    public void Composite(int width, int height)
    {
        var image = _bound[RenderTargetHandle.CameraTarget.Name];
        if (_deferred is { } d && ReferenceEquals(d.Target, image))
        {
            _deferred = null;
            Lay(d, width, height, hold: true);
            // A fully blurred result is made of targets nothing else draws into until the next camera frame.
            _shown = d.Sharp is null ? d : null;
            return;
        }
        Quad(image, width, height, 1f);
        // Held, not drawn yet: what the screen's later opaque quads cover of it is left out.
        _batch.EndRun();
    }

    /// <summary>Lays the last fully blurred result over the bound screen area again; false when there is none of this size.</summary>
    public bool TryReuse(int width, int height)
    {
        if (_shown is not { } d || width != _width || height != _height) return false;
        Lay(d, width, height, hold: true);
        return true;
    }

    /// <summary>Copying a temporary back to the camera only to throw the temporary away: trading the two costs nothing.</summary>
    private void Swap(RenderTargetHandle a, RenderTargetHandle b) => (_bound[a.Name], _bound[b.Name]) = (_bound[b.Name], _bound[a.Name]);

    private void BlurAndTint(RenderTarget2D from, RenderTarget2D to, PostProcessMaterial material)
    {
        from = Read(from);
        var steps = BlurSteps.For(material.GetFloat("_BlurIntensity"), material.GetFloat(BlurSteps.MAX_STEPS_NAME, BlurSteps.DEFAULT_MAX_STEPS));
        var corners = TintCorners.From(material);
        var tint = (ToXna(corners.Top), ToXna(corners.Bottom), !TintCorners.IsClear(corners));
        if (steps.Levels == 0)
        {
            Defer(new Deferred(to, null, from, 1f, tint.Item1, tint.Item2, tint.Item3));
            return;
        }

        var small = Level(steps.Levels);
        AverageDown(from, small, 1 << steps.Levels);
        var soft = Soft(small.Width, small.Height);
        Tent(small, soft);
        if (steps.Weight >= 1f && tint.Item3)
        {
            // The tint is linear down the screen, so laying it on the small image and stretching both is the same
            // picture for a fraction of the pixels. A partial blur keeps it full size: it must not fade with the blur.
            _batch.AddGradient(_white, Vector2.Zero, new Vector2(soft.Width, soft.Height), tint.Item1, tint.Item2);
            _batch.Flush();
            tint.Item3 = false;
        }
        Defer(new Deferred(to, steps.Weight < 1f ? from : null, soft, steps.Weight, tint.Item1, tint.Item2, tint.Item3));
    }

    /// <summary>
    /// Each pixel of <paramref name="target"/> the mean of its factor x factor block of <paramref name="source"/>, in one pass:
    /// (factor / 2)^2 shifted copies, each a bilinear 2x2 average, laid as a running mean (the k-th at alpha 1/k).
    /// </summary>
    private void AverageDown(Texture2D source, RenderTarget2D target, int factor)
    {
        Resolve(target);
        Bind(target, clear: true);
        var taps = Math.Max(1, factor / 2);
        var texel = new Vector2(1f / source.Width, 1f / source.Height);
        var k = 0;
        for (var j = 0; j < taps; j++)
        for (var i = 0; i < taps; i++)
        {
            var offset = new Vector2(2 * i - (taps - 1), 2 * j - (taps - 1)) * texel;
            var alpha = 1f / ++k;
            Quad(source, target.Width, target.Height, alpha, offset);
        }
        _batch.Flush();
    }

    /// <summary>A 3 x 3 tent (1 2 1) over the small image, so the stretch back shows no blocks.</summary>
    private void Tent(RenderTarget2D source, RenderTarget2D target)
    {
        Resolve(target);
        Bind(target, clear: true);
        var texel = new Vector2(1f / source.Width, 1f / source.Height);
        var total = 0f;
        for (var j = -1; j <= 1; j++)
        for (var i = -1; i <= 1; i++)
        {
            var weight = (2 - Math.Abs(i)) * (2 - Math.Abs(j));
            total += weight;
            Quad(source, target.Width, target.Height, weight / total, new Vector2(i, j) * texel);
        }
        _batch.Flush();
    }

    private void Defer(Deferred deferred)
    {
        if (_deferred is not null) Resolve(_deferred.Target);
        _deferred = deferred;
    }

    /// <summary>A target about to be read or drawn over holds what it stands for.</summary>
    private RenderTarget2D Read(RenderTarget2D target)
    {
        Resolve(target);
        return target;
    }

    private void Resolve(RenderTarget2D target)
    {
        if (_deferred is not { } d) return;
        var involved = ReferenceEquals(d.Target, target) || ReferenceEquals(d.Sharp, target) || ReferenceEquals(d.Blurred, target);
        if (!involved) return;
        _deferred = null;
        Bind(d.Target, clear: true);
        Lay(d, d.Target.Width, d.Target.Height);
    }

    /// <summary>Lays a result over the bound target. Held (on the screen) it waits in the batch for what covers it; into a
    /// target it is drawn at once, since the targets it reads may be remade before the next flush.</summary>
    private void Lay(Deferred d, int width, int height, bool hold = false)
    {
        if (d.Sharp is not null) Quad(d.Sharp, width, height, 1f);
        Quad(d.Blurred, width, height, d.Weight);
        if (d.Tinted) _batch.AddGradient(_white, Vector2.Zero, new Vector2(width, height), d.TintTop, d.TintBottom);
        if (hold) _batch.EndRun();
        else _batch.Flush();
    }

    /// <summary>Stretches <paramref name="source"/> over all of <paramref name="target"/>, laid over what is there at <paramref name="alpha"/>.</summary>
    private void Draw(Texture2D source, RenderTarget2D target, float alpha, bool clear)
    {
        Resolve(target);
        Bind(target, clear);
        Quad(source, target.Width, target.Height, alpha);
        _batch.Flush();
    }

    private void Quad(Texture2D source, int width, int height, float alpha, Vector2 uvOffset = default) =>
        _batch.Add(source, Vector2.Zero, new Vector2(width, 0), new Vector2(width, height), new Vector2(0, height),
            uvOffset, Vector2.One + uvOffset, new Color(alpha, alpha, alpha, alpha));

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

    private RenderTarget2D Soft(int width, int height)
    {
        if (_soft is not null && _soft.Width == width && _soft.Height == height) return _soft;
        _soft?.Dispose();
        return _soft = Create(width, height);
    }

    private RenderTarget2D Create(int width, int height) =>
        // Kept contents: the chain draws over targets it returns to, and MonoGame clears a discard target on every bind.
        new(_device, Math.Max(1, width), Math.Max(1, height), false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);

    private static Color ToXna(Bramblecup.Engine.Mathematics.Color c) => new(c.R, c.G, c.B, c.A);

    private void DisposeAll()
    {
        _deferred = null;
        _shown = null;
        foreach (var t in _bound.Values) t.Dispose();
        foreach (var t in _free) t.Dispose();
        _bound.Clear();
        _free.Clear();
        for (var i = 0; i < _levels.Length; i++)
        {
            _levels[i]?.Dispose();
            _levels[i] = null;
        }
        _soft?.Dispose();
        _soft = null;
    }

    public void Dispose() => DisposeAll();
}
