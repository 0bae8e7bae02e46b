namespace Bramblecup.Engine.Rendering;

/// <summary>A texture owned by the drawing backend; the engine only knows its size in pixels.</summary>
public interface ITexture
{
    int Width { get; }
    int Height { get; }
}
