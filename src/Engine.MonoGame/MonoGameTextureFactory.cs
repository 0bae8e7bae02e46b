using Bramblecup.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using StbImageSharp;
using Svg.Skia;

namespace Bramblecup.Engine.MonoGame;

/// <summary>Builds GPU textures from SVG text, encoded images (PNG, JPEG, ...) and raw pixels, always premultiplied.</summary>
public sealed class MonoGameTextureFactory : ITextureFactory
{
    private readonly GraphicsDevice _device;

    public MonoGameTextureFactory(GraphicsDevice device) => _device = device;

    /// <summary>Rasterises the picture at its own size (viewBox or width/height) times scale.</summary>
    public ITexture FromSvg(string svgText, float scale)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgText) ?? throw new InvalidDataException("The SVG could not be parsed.");
        var bounds = picture.CullRect;
        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return Create(width, height, bitmap.GetPixelSpan());
    }

    public ITexture FromImage(byte[] encoded)
    {
        var image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
        PixelFormat.Premultiply(image.Data);
        return Create(image.Width, image.Height, image.Data);
    }

    /// <summary>Pixels are straight-alpha RGBA rows from the top.</summary>
    public ITexture FromPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}.", nameof(rgba));
        var copy = rgba.ToArray();
        PixelFormat.Premultiply(copy);
        return Create(width, height, copy);
    }

    private MonoGameTexture Create(int width, int height, ReadOnlySpan<byte> premultiplied)
    {
        var texture = new Texture2D(_device, width, height, false, SurfaceFormat.Color);
        texture.SetData(premultiplied.ToArray());
        return new MonoGameTexture(texture);
    }
}
