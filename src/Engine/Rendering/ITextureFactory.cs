namespace Bramblecup.Engine.Rendering;

/// <summary>Turns image files into backend textures. SVG is rasterised at the given scale.</summary>
public interface ITextureFactory
{
    ITexture FromSvg(string svgText, float scale);
    ITexture FromImage(byte[] encoded);
    ITexture FromPixels(int width, int height, ReadOnlySpan<byte> rgba);
}
