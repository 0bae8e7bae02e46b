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

    private Texture2D? _opaqueOf;
    private PixelBox _opaque;

    /// <summary>
    /// The largest rectangle of the picture whose texels are all fully opaque, in <see cref="Texture"/>'s pixels (empty when
    /// none). Read from the pixels the first time it is asked, and again after new pixels were put behind the texture.
    /// </summary>
    public PixelBox OpaqueTexels()
    {
        if (ReferenceEquals(_opaqueOf, Texture)) return _opaque;
        var area = Region ?? new Rectangle(0, 0, Texture.Width, Texture.Height);
        _opaque = PixelBox.Empty;
        _opaqueOf = Texture;
        if (Texture.Format != SurfaceFormat.Color || area.Width <= 0 || area.Height <= 0) return _opaque;
        var pixels = new byte[area.Width * area.Height * 4];
        Texture.GetData(0, area, pixels, 0, pixels.Length);
        _opaque = Rendering.Occlusion.OpaqueTexels.Largest(pixels, area.Width, area.Height).Offset(area.X, area.Y);
        return _opaque;
    }

    /// <summary>Puts new pixels behind the same texture, releasing the old ones unless an atlas owns them.</summary>
    public void Replace(Texture2D texture, Rectangle? region = null)
    {
        var old = Texture;
        var oldShared = Region is not null;
        Texture = texture;
        Region = region;
        _opaqueOf = null;
        if (!oldShared && !ReferenceEquals(old, texture)) old.Dispose();
    }

    public void Dispose()
    {
        if (Region is null) Texture.Dispose();
    }
}
