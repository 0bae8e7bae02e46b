/*
 * Pins how the stub factory sizes textures, from the root element of an SVG or from raw pixels
 * with a stated size. Each case builds a fresh factory, and input that yields no size must throw
 * rather than give a default.
 */
using Bramblecup.Engine.Hosting.Headless;

namespace Bramblecup.Engine.Tests.Content;

public sealed class StubTextureFactoryTests
{
    /// <summary>
    /// Width and height win over the viewBox, which serves when they are missing or only a
    /// percentage. Sizes end up whole: 10.5 gives 11, and 0.1 is raised to 1 so no side is empty.
    /// </summary>
    [Theory]
    [InlineData("width=\"40\" height=\"20\"", 1f, 40, 20)]
    [InlineData("width=\"40px\" height=\"20px\"", 2f, 80, 40)]
    [InlineData("viewBox=\"0 0 64 32\"", 1f, 64, 32)]
    [InlineData("viewBox=\"0,0,64,32\" width=\"100%\"", 0.5f, 32, 16)]
    [InlineData("width=\"10.5\" height=\"3\" viewBox=\"0 0 99 99\"", 1f, 11, 3)]
    [InlineData("width=\"0.1\" height=\"0.1\"", 1f, 1, 1)]
    public void Svg_size_comes_from_the_root_element_times_the_scale(string attributes, float scale, int width, int height)
    {
        var svg = $"<?xml version=\"1.0\"?><!-- art --><svg xmlns=\"http://www.w3.org/2000/svg\" {attributes}/>";

        var texture = new StubTextureFactory().FromSvg(svg, scale);

        Assert.Equal((width, height), (texture.Width, texture.Height));
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"/>")]
    [InlineData("<svg width=\"10\"/>")]
    [InlineData("<html width=\"10\" height=\"10\"/>")]
    [InlineData("not xml")]
    public void Svg_without_a_usable_size_is_refused(string svg) =>
        Assert.ThrowsAny<Exception>(() => new StubTextureFactory().FromSvg(svg, 1f));

    [Fact]
    public void Pixel_data_must_match_its_size()
    {
        var factory = new StubTextureFactory();

        Assert.Equal(2, factory.FromPixels(2, 1, new byte[8]).Width);
        // Four bytes per pixel: 2 by 2 needs 16 bytes, not 8.
        Assert.Throws<ArgumentException>(() => factory.FromPixels(2, 2, new byte[8]));
    }
}
