using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// Collects arbitrary textured quads in submission order and draws them with as few calls as the texture and
/// clip changes allow. Sprites and glyphs share it, so text and images interleave correctly.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MAX_QUADS = 4096;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MAX_QUADS * 4];
    private readonly short[] _indices = new short[MAX_QUADS * 6];
    private readonly RasterizerState _rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private Texture2D? _texture;
    private int _quads;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0, v = 0, i = 0; q < MAX_QUADS; q++, v += 4, i += 6)
        {
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v;
            _indices[i + 4] = (short)(v + 2);
            _indices[i + 5] = (short)(v + 3);
        }
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Draw calls issued since <see cref="Begin"/>; the benchmark prints it.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>When set, each flush adds the pixels its quads blend (inside the scissor) to <see cref="BlendedPixels"/>.
    /// Off in play: the figure is for benchmarks, and adding it up costs a little per quad.</summary>
    public bool MeasureFill { get; set; }

    /// <summary>Pixels blended since <see cref="Begin"/>, in every target drawn (post-processing's included).</summary>
    public double BlendedPixels { get; private set; }

    /// <summary>Pixels written without blending since <see cref="Begin"/> (<see cref="Copy"/> of an opaque picture).</summary>
    public double CopiedPixels { get; private set; }

    public void Begin(int width, int height)
    {
        SetTargetSize(width, height);
        DrawCalls = 0;
        BlendedPixels = 0;
        CopiedPixels = 0;
    }

    /// <summary>Pixels of the target drawn next; the frame's draw-call count goes on.</summary>
    public void SetTargetSize(int width, int height)
    {
        Flush();
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
    }

    /// <summary>Corners in clockwise order from the top-left, as the engine gives them.</summary>
    public void Add(Texture2D texture, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var v = Reserve(texture);
        _vertices[v] = new VertexPositionColorTexture(new Vector3(tl, 0), color, uvMin);
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(tr, 0), color, new Vector2(uvMax.X, uvMin.Y));
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(br, 0), color, uvMax);
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(bl, 0), color, new Vector2(uvMin.X, uvMax.Y));
    }

    /// <summary>An axis-aligned quad shaded from one colour along its top edge to another along its bottom edge.</summary>
    public void AddGradient(Texture2D texture, Vector2 topLeft, Vector2 bottomRight, Color top, Color bottom)
    {
        var v = Reserve(texture);
        var half = new Vector2(0.5f);
        _vertices[v] = new VertexPositionColorTexture(new Vector3(topLeft, 0), top, half);
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(bottomRight.X, topLeft.Y, 0), top, half);
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(bottomRight, 0), bottom, half);
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(topLeft.X, bottomRight.Y, 0), bottom, half);
    }

    /// <summary>Glyph quads from FontStashSharp.</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var v = Reserve(texture);
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomRight;
        _vertices[v + 3] = bottomLeft;
    }

    private int Reserve(Texture2D texture)
    {
        if (!ReferenceEquals(texture, _texture) || _quads == MAX_QUADS)
        {
            Flush();
            _texture = texture;
        }
        return _quads++ * 4;
    }

    /// <summary>
    /// Lays a rectangle of a texture pixel for pixel onto the target (destination in viewport pixels, same size as the
    /// source), point-sampled so every pixel is its texel's exact value. An opaque copy replaces what is there without
    /// blending, which a software rasteriser does far faster than it blends.
    /// </summary>
    public void Copy(Texture2D texture, Rectangle source, Rectangle destination, bool opaque)
    {
        Flush();
        var size = new Vector2(texture.Width, texture.Height);
        var uvMin = new Vector2(source.Left, source.Top) / size;
        var uvMax = new Vector2(source.Right, source.Bottom) / size;
        Add(texture, new Vector2(destination.Left, destination.Top), new Vector2(destination.Right, destination.Top),
            new Vector2(destination.Right, destination.Bottom), new Vector2(destination.Left, destination.Bottom), uvMin, uvMax, Color.White);
        if (!opaque)
        {
            Flush();
            return;
        }
        var quads = _quads;
        Flush(BlendState.Opaque, SamplerState.PointClamp, measure: false);
        if (MeasureFill && quads > 0) CopiedPixels += (double)destination.Width * destination.Height;
    }

    /// <summary>Sets a rectangle (viewport pixels, whole) to one colour without blending, under the scissor in force.</summary>
    public void FillOpaque(Texture2D white, Rectangle destination, Color color)
    {
        Flush();
        var half = new Vector2(0.5f);
        Add(white, new Vector2(destination.Left, destination.Top), new Vector2(destination.Right, destination.Top),
            new Vector2(destination.Right, destination.Bottom), new Vector2(destination.Left, destination.Bottom), half, half, color);
        Flush(BlendState.Opaque, SamplerState.PointClamp, measure: false);
    }

    public void Flush() => Flush(BlendState.AlphaBlend, SamplerState.LinearClamp, measure: true);

    private void Flush(BlendState blend, SamplerState sampler, bool measure)
    {
        if (_quads == 0 || _texture is null) return;
        _device.BlendState = blend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _rasterizer;
        _device.SamplerStates[0] = sampler;
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        }
        DrawCalls++;
        if (MeasureFill && measure) BlendedPixels += Coverage();
        _quads = 0;
    }

    /// <summary>The batch's pixels under the scissor; vertices are in viewport pixels, the scissor in the target's.</summary>
    private double Coverage()
    {
        var viewport = _device.Viewport.Bounds;
        var clip = Rectangle.Intersect(_device.ScissorRectangle, viewport);
        float x0 = clip.Left - viewport.X, y0 = clip.Top - viewport.Y, x1 = clip.Right - viewport.X, y1 = clip.Bottom - viewport.Y;
        var total = 0.0;
        for (var v = 0; v < _quads * 4; v += 4)
        {
            total += QuadCoverage.Area(Xy(v), Xy(v + 1), Xy(v + 2), Xy(v + 3), x0, y0, x1, y1);
        }
        return total;
    }

    private Vector2 Xy(int v) => new(_vertices[v].Position.X, _vertices[v].Position.Y);

    public void Dispose()
    {
        _effect.Dispose();
        _rasterizer.Dispose();
    }
}
