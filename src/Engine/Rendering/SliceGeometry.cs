using System.Numerics;
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering;

/// <summary>Splits a sprite region into the pieces that fill a target rectangle. Pure, so layout tests need no renderer.</summary>
public static class SliceGeometry
{
    /// <summary>Writes the nine (or fewer) pieces of a sliced sprite. borderLocal is the border in target units
    /// (left, bottom, right, top); borders wider than the target shrink in proportion so the corners meet.</summary>
    public static int Sliced(Rect target, Rect uv, Vector4 borderPixels, Vector4 borderLocal, Span<QuadPiece> output)
    {
        if (borderPixels == Vector4.Zero)
        {
            output[0] = new QuadPiece(target, uv);
            return 1;
        }

        var l = borderLocal.X;
        var b = borderLocal.Y;
        var r = borderLocal.Z;
        var t = borderLocal.W;
        var horizontal = l + r;
        if (horizontal > target.Width && horizontal > 0)
        {
            var k = target.Width / horizontal;
            l *= k;
            r *= k;
        }
        var vertical = b + t;
        if (vertical > target.Height && vertical > 0)
        {
            var k = target.Height / vertical;
            b *= k;
            t *= k;
        }

        Span<float> xs = [target.XMin, target.XMin + l, target.XMax - r, target.XMax];
        Span<float> ys = [target.YMin, target.YMin + b, target.YMax - t, target.YMax];
        // Texture rows run downwards: the bottom slice of the target reads the bottom rows of the region.
        Span<float> us = [uv.XMin, uv.XMin + borderPixels.X, uv.XMax - borderPixels.Z, uv.XMax];
        Span<float> vs = [uv.YMax, uv.YMax - borderPixels.Y, uv.YMin + borderPixels.W, uv.YMin];

        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            if (ys[row + 1] - ys[row] <= 0f) continue;
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f) continue;
                var local = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                var piece = new Rect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                output[count++] = new QuadPiece(local, piece);
            }
        }
        return count;
    }

    /// <summary>The local rectangle of a sprite drawn at its own size, placed around its pivot.</summary>
    public static Rect SimpleRect(Sprite sprite, float unitsPerPixel)
    {
        var w = sprite.Rect.Width * unitsPerPixel;
        var h = sprite.Rect.Height * unitsPerPixel;
        return new Rect(-sprite.Pivot.X * w, -sprite.Pivot.Y * h, w, h);
    }
}
