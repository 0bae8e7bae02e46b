using Bramblecup.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Bramblecup.Engine.MonoGame;

/// <summary>A GPU texture holding premultiplied RGBA pixels.</summary>
public sealed class MonoGameTexture : ITexture, IDisposable
{
    public MonoGameTexture(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    public void Dispose() => Texture.Dispose();
}
