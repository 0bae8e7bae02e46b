/*
 * Presents a bitmap as an engine texture, reading its size from the bitmap itself.
 */
using Bramblecup.Engine.Rendering;
using SkiaSharp;

namespace Bramblecup.Tools.CharacterSheet;

public sealed class SkiaTexture : ITexture
{
    public SkiaTexture(SKBitmap bitmap) => Bitmap = bitmap;

    public SKBitmap Bitmap { get; }
    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;
}
