using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Rendering.Occlusion;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// A GPU texture holding premultiplied RGBA pixels. Its size is the one the engine lays sprites out in; the
/// pixels behind it may be denser (SVG art rasterised at the window's scale) and may be swapped for a new
/// rasterisation, so sprites keep their texture object when the window is resized. The pixels may be a region of an
/// atlas page shared with other pictures; the page then belongs to the atlas, not to this texture.
/// </summary>
public sealed class MonoGameTexture : ITexture, IDisposable
{
    public MonoGameTexture(Texture2D texture) : this(texture, texture.Width, texture.Height) { }

    public MonoGameTexture(Texture2D texture, int width, int height, Rectangle? region = null)
    {
        Texture = texture;
        Width = width;
        Height = height;
        Region = region;
    }

    public Texture2D Texture { get; private set; }

    /// <summary>Where the picture lies in <see cref="Texture"/> (an atlas page), in its pixels; null for all of it.</summary>
    public Rectangle? Region { get; private set; }

    /// <summary>Size in layout pixels; texture coordinates are fractions of it.</summary>
    public int Width { get; }
    public int Height { get; }

    private Texture2D? _factsOf;
    private PixelBox _opaque;
    private bool _white;

    /// <summary>
    /// The largest rectangle of the picture whose texels are all fully opaque, in <see cref="Texture"/>'s pixels (empty when
    /// none), and whether every texel a quad of it can sample (its own and the ring around it) is opaque white, so that
    /// its quads show their colour alone. Read from the pixels the first time it is asked, and again after new pixels
    /// were put behind the texture.
    /// </summary>
    public (PixelBox Opaque, bool White) PixelFacts()
    {
        if (ReferenceEquals(_factsOf, Texture)) return (_opaque, _white);
        _factsOf = Texture;
        _opaque = PixelBox.Empty;
        _white = false;
        var area = Region ?? new Rectangle(0, 0, Texture.Width, Texture.Height);
        if (Texture.Format != SurfaceFormat.Color || area.Width <= 0 || area.Height <= 0) return (_opaque, _white);
        // One texel around the picture: bilinear samples at its edge reach half a texel past it (the atlas repeats the edge
        // there; a texture of its own clamps).
        var ring = Region is null ? area : Rectangle.Intersect(new Rectangle(area.X - 1, area.Y - 1, area.Width + 2, area.Height + 2),
            new Rectangle(0, 0, Texture.Width, Texture.Height));
        var pixels = new byte[ring.Width * ring.Height * 4];
        Texture.GetData(0, ring, pixels, 0, pixels.Length);
        _white = ring.Contains(new Rectangle(area.X - 1, area.Y - 1, area.Width + 2, area.Height + 2)) || Region is null
            ? pixels.AsSpan().IndexOfAnyExcept((byte)255) < 0
            : false;
        var own = new byte[area.Width * area.Height * 4];
        for (var y = 0; y < area.Height; y++)
        {
            pixels.AsSpan(((y + area.Y - ring.Y) * ring.Width + (area.X - ring.X)) * 4, area.Width * 4).CopyTo(own.AsSpan(y * area.Width * 4));
        }
        _opaque = Rendering.Occlusion.OpaqueTexels.Largest(own, area.Width, area.Height).Offset(area.X, area.Y);
        return (_opaque, _white);
    }

    /// <summary>Puts new pixels behind the same texture, releasing the old ones unless an atlas owns them.</summary>
    public void Replace(Texture2D texture, Rectangle? region = null)
    {
        var old = Texture;
        var oldShared = Region is not null;
        Texture = texture;
        Region = region;
        _factsOf = null;
        if (!oldShared && !ReferenceEquals(old, texture)) old.Dispose();
    }

    public void Dispose()
    {
        if (Region is null) Texture.Dispose();
    }
}
