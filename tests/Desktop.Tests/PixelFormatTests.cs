/*
 * Checks PixelFormat's conversions between straight and premultiplied alpha, on RGBA byte arrays
 * changed in place and on a float colour turned into bytes.
 */
using Bramblecup.Engine.MonoGame;
using EngineColor = Bramblecup.Engine.Mathematics.Color;

namespace Bramblecup.Desktop.Tests;

public sealed class PixelFormatTests
{
    [Theory]
    [InlineData(200, 100, 50, 255, 200, 100, 50)]  // opaque stays as it is
    [InlineData(200, 100, 50, 128, 100, 50, 25)]   // half alpha halves the colour
    [InlineData(255, 255, 255, 0, 0, 0, 0)]        // fully transparent is black
    public void Premultiplies_straight_alpha(byte r, byte g, byte b, byte a, byte pr, byte pg, byte pb)
    {
        byte[] pixel = [r, g, b, a];
        PixelFormat.Premultiply(pixel);
        Assert.Equal(new byte[] { pr, pg, pb, a }, pixel);
    }

    [Fact]
    public void Unpremultiply_restores_colours_of_visible_pixels_within_rounding()
    {
        // No pixel has alpha 0: premultiplying would turn its colour to black and leave nothing to
        // restore.
        byte[] original = [200, 100, 50, 128, 10, 250, 90, 200, 1, 2, 3, 255];
        var pixels = (byte[])original.Clone();
        PixelFormat.Premultiply(pixels);
        PixelFormat.Unpremultiply(pixels);
        for (var i = 0; i < original.Length; i++) Assert.InRange(pixels[i], original[i] - 2, original[i] + 2);
    }

    [Fact]
    public void Vertex_colours_are_premultiplied_and_clamped()
    {
        // Clamping comes before the multiplication: blue 2 becomes 1, times 0.5 is 127.5, rounded
        // to 128. Clamped afterwards it would be 255.
        var c = PixelFormat.ToPremultiplied(new EngineColor(1f, 0.5f, 2f, 0.5f));
        Assert.Equal((128, 64, 128, 128), (c.R, c.G, c.B, c.A));
    }
}
