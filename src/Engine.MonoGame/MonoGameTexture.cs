using Bramblecup.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// A GPU texture holding premultiplied RGBA pixels. Its size is the one the engine lays sprites out in; the
/// pixels behind it may be denser (SVG art rasterised at the window's scale) and may be swapped for a new
/// rasterisation, so sprites keep their texture object when the window is resized.
/// </summary>
public sealed class MonoGameTexture : ITexture, IDisposable
{
    public MonoGameTexture(Texture2D texture) : this(texture, texture.Width, texture.Height) { }

    public MonoGameTexture(Texture2D texture, int width, int height)
    {
        Texture = texture;
        Width = width;
        Height = height;
    }

    public Texture2D Texture { get; private set; }

    /// <summary>Size in layout pixels; texture coordinates are fractions of it.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>Puts new pixels behind the same texture, releasing the old ones.</summary>
    public void Replace(Texture2D texture)
    {
        var old = Texture;
        Texture = texture;
        if (!ReferenceEquals(old, texture)) old.Dispose();
    }

    public void Dispose() => Texture.Dispose();
}
