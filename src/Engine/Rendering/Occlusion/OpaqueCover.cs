namespace Bramblecup.Engine.Rendering.Occlusion;

/// <summary>
/// The pixels an upright textured quad surely writes opaque: those whose centres lie inside it (with room for the
/// rasteriser's rounding) and whose texture sample takes only opaque texels (bilinear: the texels on both sides of the
/// sample point, so a margin of one texel inside the opaque rectangle). A quad of opaque colour over them hides what
/// is under them whatever it was.
/// </summary>
public static class OpaqueCover
{
    /// <summary>Room kept, in pixels, between a pixel's centre and the edge it must lie inside.</summary>
    private const float EDGE_ROOM = 1f / 16f;

    /// <param name="x0">Screen x of the quad's left edge, where the texture's x is <paramref name="u0"/>; likewise the other edges.</param>
    /// <param name="opaque">Texels known fully opaque, in the same texel units as u and v.</param>
    public static PixelBox Of(float x0, float x1, float y0, float y1, float u0, float u1, float v0, float v1, PixelBox opaque)
    {
        if (opaque.IsEmpty) return PixelBox.Empty;
        if (!Axis(x0, x1, u0, u1, opaque.Left, opaque.Right, out var left, out var right)) return PixelBox.Empty;
        if (!Axis(y0, y1, v0, v1, opaque.Top, opaque.Bottom, out var top, out var bottom)) return PixelBox.Empty;
        return new PixelBox(left, top, right, bottom);
    }

    /// <summary>Along one axis: the pixels [first, end) whose centres are inside the quad and sample only opaque texels.</summary>
    private static bool Axis(float p0, float p1, float t0, float t1, int opaqueFrom, int opaqueTo, out int first, out int end)
    {
        first = end = 0;
        var low = MathF.Min(p0, p1);
        var high = MathF.Max(p0, p1);
        float a = opaqueFrom + 1f, b = opaqueTo - 1f;
        if (!(high > low) || a > b || !float.IsFinite(p0) || !float.IsFinite(p1) || !float.IsFinite(t0) || !float.IsFinite(t1)) return false;
        if (t0 == t1)
        {
            // One texel column stretched over the quad: it is opaque everywhere or nowhere.
            if (t0 < a || t0 > b) return false;
        }
        else
        {
            var scale = (p1 - p0) / (t1 - t0);
            var pa = p0 + (a - t0) * scale;
            var pb = p0 + (b - t0) * scale;
            low = MathF.Max(low, MathF.Min(pa, pb));
            high = MathF.Min(high, MathF.Max(pa, pb));
        }
        first = (int)MathF.Ceiling(low + EDGE_ROOM - 0.5f);
        end = (int)MathF.Floor(high - EDGE_ROOM - 0.5f) + 1;
        return end > first;
    }
}
