using SkiaSharp;

namespace Bramblecup.Engine.MonoGame;

/// <summary>Draws a parsed SVG picture into a new RGBA bitmap at a scale, its bounds' top-left at the origin.</summary>
public static class SvgRaster
{
    public static SKBitmap Draw(SKPicture picture, float scale, SKAlphaType alpha = SKAlphaType.Premul)
    {
        var bounds = picture.CullRect;
        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, alpha));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }
}
