namespace Bramblecup.Engine.MonoGame;

/// <summary>Pixel conversions. Everything the renderer blends is premultiplied, so straight-alpha images are converted once at load.</summary>
public static class PixelFormat
{
    /// <summary>Multiplies the colour channels of straight-alpha RGBA pixels by their alpha, in place.</summary>
    public static void Premultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }

    /// <summary>Undoes <see cref="Premultiply"/> for writing image files, which store straight alpha.</summary>
    public static void Unpremultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255) continue;
            if (a == 0) { rgba[i] = rgba[i + 1] = rgba[i + 2] = 0; continue; }
            rgba[i] = (byte)Math.Min(255, (rgba[i] * 255 + a / 2) / a);
            rgba[i + 1] = (byte)Math.Min(255, (rgba[i + 1] * 255 + a / 2) / a);
            rgba[i + 2] = (byte)Math.Min(255, (rgba[i + 2] * 255 + a / 2) / a);
        }
    }

    // Rounded, not truncated: truncation darkens every colour by up to one step.
    private static byte ToByte(float v) => (byte)MathF.Round(v * 255f);

    /// <summary>An engine colour (straight alpha) as the premultiplied vertex colour the blend state expects.</summary>
    public static Microsoft.Xna.Framework.Color ToPremultiplied(Engine.Mathematics.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Microsoft.Xna.Framework.Color(ToByte(Math.Clamp(c.R, 0f, 1f) * a), ToByte(Math.Clamp(c.G, 0f, 1f) * a), ToByte(Math.Clamp(c.B, 0f, 1f) * a), ToByte(a));
    }
}
