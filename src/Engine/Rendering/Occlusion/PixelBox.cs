using System.Numerics;

namespace Bramblecup.Engine.Rendering.Occlusion;

/// <summary>A rectangle of whole pixels, from (Left, Top) up to but not including (Right, Bottom); y grows downwards.</summary>
public readonly record struct PixelBox(int Left, int Top, int Right, int Bottom)
{
    public static readonly PixelBox Empty = default;

    public int Width => Right - Left;
    public int Height => Bottom - Top;
    public bool IsEmpty => Right <= Left || Bottom <= Top;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public PixelBox Intersect(PixelBox o)
    {
        var box = new PixelBox(Math.Max(Left, o.Left), Math.Max(Top, o.Top), Math.Min(Right, o.Right), Math.Min(Bottom, o.Bottom));
        return box.IsEmpty ? Empty : box;
    }

    public bool Overlaps(PixelBox o) => !IsEmpty && !o.IsEmpty && o.Left < Right && o.Right > Left && o.Top < Bottom && o.Bottom > Top;

    /// <summary>Whether every pixel of <paramref name="inner"/> is in this box (an empty box is in every box).</summary>
    public bool Contains(PixelBox inner) => inner.IsEmpty || (inner.Left >= Left && inner.Right <= Right && inner.Top >= Top && inner.Bottom <= Bottom);

    public PixelBox Offset(int dx, int dy) => IsEmpty ? Empty : new PixelBox(Left + dx, Top + dy, Right + dx, Bottom + dy);

    /// <summary>Every pixel a quad with these corners can touch: its corners' extent widened to whole pixels.</summary>
    public static PixelBox Around(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        // NaN or far off corners: say "anywhere", so nothing is ever left out because of them.
        if (!(min.X > -1e8f && min.Y > -1e8f && max.X < 1e8f && max.Y < 1e8f)) return new PixelBox(int.MinValue / 2, int.MinValue / 2, int.MaxValue / 2, int.MaxValue / 2);
        return new PixelBox((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y), (int)MathF.Ceiling(max.X), (int)MathF.Ceiling(max.Y));
    }
}
