using Bramblecup.Engine.Rendering;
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

    /// <summary>Puts new pixels behind the same texture, releasing the old ones unless an atlas owns them.</summary>
    public void Replace(Texture2D texture, Rectangle? region = null)
    {
        var old = Texture;
        var oldShared = Region is not null;
        Texture = texture;
        Region = region;
        if (!oldShared && !ReferenceEquals(old, texture)) old.Dispose();
    }

    public void Dispose()
    {
        if (Region is null) Texture.Dispose();
    }
}
