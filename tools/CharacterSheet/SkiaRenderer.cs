/*
 * Paints engine quads on a canvas that its caller owns and has already prepared. Only DrawQuad has
 * an effect: BeginFrame ignores its clear colour, so the background and grid drawn beforehand
 * survive.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using SkiaSharp;

namespace Bramblecup.Tools.CharacterSheet;

/// <summary>Draws the engine's quads onto a Skia canvas: each quad is the texture's rectangle mapped onto its corners.</summary>
public sealed class SkiaRenderer : IRenderer
{
    private readonly SKCanvas _canvas;
    private readonly SKPaint _paint = new() { IsAntialias = true };

    public SkiaRenderer(SKCanvas canvas, int width, int height)
    {
        _canvas = canvas;
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    public void BeginFrame(Color clear) { }

    public void DrawQuad(ITexture? texture, Rect uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color)
    {
        // Empty uv rectangles must leave here, since their width and height are divisors below.
        if (texture is not SkiaTexture skia || uv.Width <= 0 || uv.Height <= 0) return;
        // These are the screen steps for one texture pixel along each axis. A 100 pixel wide uv
        // drawn 50 wide gives across.X = 0.5. Three corners fix the mapping, so bottomRight is not
        // needed for a parallelogram.
        var across = (topRight - topLeft) / uv.Width;
        var down = (bottomLeft - topLeft) / uv.Height;
        // The translation subtracts the uv origin, so texture point (uv.X, uv.Y) lands exactly on
        // topLeft.
        var m = new SKMatrix(across.X, down.X, topLeft.X - across.X * uv.X - down.X * uv.Y,
                             across.Y, down.Y, topLeft.Y - across.Y * uv.X - down.Y * uv.Y, 0, 0, 1);
        _canvas.Save();
        _canvas.Concat(in m);
        _paint.Color = new SKColor(255, 255, 255, (byte)(Math.Clamp(color.A, 0f, 1f) * 255));
        using var image = SKImage.FromBitmap(skia.Bitmap);
        // Source and destination are the same rectangle because the matrix already does the
        // placing and scaling.
        _canvas.DrawImage(image, new SKRect(uv.X, uv.Y, uv.X + uv.Width, uv.Y + uv.Height), new SKRect(uv.X, uv.Y, uv.X + uv.Width, uv.Y + uv.Height), new SKSamplingOptions(SKFilterMode.Linear), _paint);
        _canvas.Restore();
    }

    public void DrawText(in TextDrawCommand command) { }
    public void PushClip(Rect screenRect) { }
    public void PopClip() { }
    public void EndFrame() { }
}
