using FontStashSharp.Interfaces;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// A fallback font whose glyphs are drawn at a factor of the asked size, so its em matches the main font's.
/// Line metrics stay those of the asked size: the main font sets the line, the fallback only fills it.
/// A glyph drawn into the shared glyph atlas changes that texture's pixels in place, which is noted.
/// </summary>
public sealed class EmScaledFontSource : IFontSource
{
    private readonly IFontSource _inner;
    private readonly float _factor;

    public EmScaledFontSource(IFontSource inner, float factor)
    {
        _inner = inner;
        _factor = factor;
    }

    public int? GetGlyphId(int codepoint) => _inner.GetGlyphId(codepoint);

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
        _inner.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
        _inner.GetGlyphMetrics(glyphId, fontSize * _factor, out advance, out x0, out y0, out x1, out y1);

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        _inner.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize * _factor);

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        _inner.RasterizeGlyphBitmap(glyphId, fontSize * _factor, buffer, startIndex, outWidth, outHeight, outStride);
        TextureContent.Changed();
    }

    public void Dispose() => _inner.Dispose();
}
