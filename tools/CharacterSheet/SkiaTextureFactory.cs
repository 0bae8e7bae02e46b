/*
 * Turns SVG text, encoded images and raw pixels into SkiaTexture objects for the engine. Each
 * bitmap is left undisposed because the returned texture keeps using it.
 */
using Bramblecup.Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Bramblecup.Tools.CharacterSheet;

/// <summary>Rasterises SVG parts the way the window does, into bitmaps the sheet draws.</summary>
public sealed class SkiaTextureFactory : ITextureFactory
{
    public ITexture FromSvg(string svgText, float scale)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgText) ?? throw new InvalidDataException("The SVG could not be parsed.");
        // Rounding up keeps a partly covered last pixel: 30.2 units at scale 2 become 61 pixels.
        // The minimum of 1 keeps an empty picture from asking for a zero-sized bitmap.
        var width = Math.Max(1, (int)MathF.Ceiling(picture.CullRect.Width * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(picture.CullRect.Height * scale));
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        canvas.DrawPicture(picture);
        return new SkiaTexture(bitmap);
    }

    public ITexture FromImage(byte[] encoded) => new SkiaTexture(SKBitmap.Decode(encoded));

    public ITexture FromPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Raw pixels are declared unpremultiplied, unlike the SVG path. The span must hold width *
        // height * 4 bytes.
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var pixels = rgba.ToArray();
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        return new SkiaTexture(bitmap);
    }
}
