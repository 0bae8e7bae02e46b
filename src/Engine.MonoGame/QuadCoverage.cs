using Microsoft.Xna.Framework;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// The pixel area a quad covers inside a clip rectangle: the quad cut to the rectangle edge by edge, then the area of
/// what is left. The fill figure of a benchmark adds these up; a software rasteriser spends its time in proportion.
/// </summary>
public static class QuadCoverage
{
    /// <summary>Corners in drawing order (either winding); the clip's corners are (x0, y0) and (x1, y1).</summary>
    public static float Area(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0) return 0f;
        Span<Vector2> first = stackalloc Vector2[8];
        Span<Vector2> second = stackalloc Vector2[8];
        first[0] = a;
        first[1] = b;
        first[2] = c;
        first[3] = d;
        var count = 4;
        count = Cut(first, count, second, 0, x0, true);
        count = Cut(second, count, first, 0, x1, false);
        count = Cut(first, count, second, 1, y0, true);
        count = Cut(second, count, first, 1, y1, false);
        var twice = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = first[i];
            var q = first[(i + 1) % count];
            twice += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(twice) * 0.5f;
    }

    /// <summary>One Sutherland-Hodgman step: keeps the side of the line axis = edge that <paramref name="above"/> names.</summary>
    private static int Cut(Span<Vector2> from, int count, Span<Vector2> to, int axis, float edge, bool above)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % count];
            var pIn = Inside(p, axis, edge, above);
            var qIn = Inside(q, axis, edge, above);
            if (pIn) to[kept++] = p;
            if (pIn != qIn)
            {
                var pv = axis == 0 ? p.X : p.Y;
                var qv = axis == 0 ? q.X : q.Y;
                to[kept++] = Vector2.Lerp(p, q, (edge - pv) / (qv - pv));
            }
        }
        return kept;
    }

    private static bool Inside(Vector2 p, int axis, float edge, bool above)
    {
        var v = axis == 0 ? p.X : p.Y;
        return above ? v >= edge : v <= edge;
    }
}
