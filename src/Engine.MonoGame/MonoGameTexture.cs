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

    private PixelBox _opaque;
    private bool _white;

    /// <summary>
    /// The largest rectangle of the picture whose texels are all fully opaque, in <see cref="Texture"/>'s pixels (empty when
    /// none or not known), and whether the picture is plain opaque white, so that its quads show their colour alone (the
    /// atlas repeats a picture's edge around it, and a texture of its own clamps, so every sample is white). Found from
    /// the pixels when they are made (<see cref="SetPixelFacts"/>).
    /// </summary>
    public (PixelBox Opaque, bool White) PixelFacts() => (_opaque, _white);

    /// <summary>Records what the pixels behind the texture say: their opaque rectangle in the picture's own pixels and
    /// whether they are plain white.</summary>
    internal void SetPixelFacts(PixelBox opaque, bool white)
    {
        _opaque = Region is { } r ? opaque.Offset(r.X, r.Y) : opaque;
        _white = white;
    }

    /// <summary>Puts new pixels behind the same texture, releasing the old ones unless an atlas owns them.</summary>
    public void Replace(Texture2D texture, Rectangle? region = null)
    {
        var old = Texture;
        var oldShared = Region is not null;
        Texture = texture;
        Region = region;
        _opaque = PixelBox.Empty;
        _white = false;
        if (!oldShared && !ReferenceEquals(old, texture)) old.Dispose();
    }

    public void Dispose()
    {
        if (Region is null) Texture.Dispose();
    }
}
