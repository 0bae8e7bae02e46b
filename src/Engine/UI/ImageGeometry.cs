using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.UI;

/// <summary>Pure geometry of images: aspect fitting and fills, testable without a renderer.</summary>
public static class ImageGeometry
{
    /// <summary>The largest rectangle of the given aspect inside rect, placed by pivot.</summary>
    public static Rect PreserveAspect(Rect rect, float aspect, Vector2 pivot)
    {
        if (aspect <= 0f || rect.Height <= 0f) return rect;
        var own = rect.Width / rect.Height;
        if (own > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
    }

    /// <summary>The visible part of a linear fill, with its texture region.</summary>
    public static QuadPiece LinearFill(Rect rect, Rect uv, FillMethod method, int origin, float amount)
    {
        var f = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            var w = rect.Width * f;
            var uw = uv.Width * f;
            return origin == 1
                ? new QuadPiece(new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Rect(uv.XMax - uw, uv.Y, uw, uv.Height))
                : new QuadPiece(new Rect(rect.X, rect.Y, w, rect.Height), new Rect(uv.X, uv.Y, uw, uv.Height));
        }
        var h = rect.Height * f;
        var uh = uv.Height * f;
        // Texture rows run downwards: the bottom of the rectangle is the bottom of the region.
        return origin == 1
            ? new QuadPiece(new Rect(rect.X, rect.YMax - h, rect.Width, h), new Rect(uv.X, uv.Y, uv.Width, uh))
            : new QuadPiece(new Rect(rect.X, rect.Y, rect.Width, h), new Rect(uv.X, uv.YMax - uh, uv.Width, uh));
    }

    /// <summary>
    /// A radial fill as triangles from the centre (three points each, written to output), swept from the origin side
    /// clockwise or counter-clockwise. Each triangle's outer edge lies on one side of the rectangle. Returns the
    /// number of triangles (at most 5).
    /// </summary>
    public static int RadialFill(Rect rect, int origin, bool clockwise, float amount, Span<Vector2> output)
    {
        var f = Math.Clamp(amount, 0f, 1f);
        if (f <= 0f || rect.Width <= 0f || rect.Height <= 0f) return 0;
        var centre = rect.Center;
        var startDeg = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var start = startDeg * MathF.PI / 180f;
        var sweep = f * MathF.Tau;
        var dir = clockwise ? -1f : 1f;

        // Break the sweep at the rectangle's corners so every piece has its outer edge on one side.
        Span<float> cuts = stackalloc float[6];
        var n = 0;
        cuts[n++] = 0f;
        var cornerAngle = MathF.Atan2(rect.Height, rect.Width);
        Span<float> corners = [cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, MathF.Tau - cornerAngle];
        Span<float> offsets = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            var rel = (corners[i] - start) * dir;
            rel %= MathF.Tau;
            if (rel < 0f) rel += MathF.Tau;
            offsets[i] = rel;
        }
        offsets.Sort();
        foreach (var o in offsets)
        {
            if (o > 1e-5f && o < sweep - 1e-5f) cuts[n++] = o;
        }
        cuts[n++] = sweep;

        var count = 0;
        for (var i = 0; i + 1 < n; i++)
        {
            output[count * 3] = centre;
            output[count * 3 + 1] = EdgePoint(rect, centre, start + dir * cuts[i]);
            output[count * 3 + 2] = EdgePoint(rect, centre, start + dir * cuts[i + 1]);
            count++;
        }
        return count;
    }

    private static Vector2 EdgePoint(Rect rect, Vector2 centre, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var hw = rect.Width * 0.5f;
        var hh = rect.Height * 0.5f;
        var tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }
}
