using Bramblecup.Engine.MonoGame;

namespace Bramblecup.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the design size fills the window
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]  // exact double
    [InlineData(1280, 1024, 352, 0, 576, 1024)] // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall window: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)]      // one spare column rounds the bar away
    [InlineData(0, 960, 0, 0, 0, 0)]            // minimised
    public void Fits_the_largest_centred_area_of_the_design_aspect(int ww, int wh, int x, int y, int w, int h)
    {
        var area = Letterbox.Fit(ww, wh, 540, 960);
        Assert.Equal((x, y, w, h), (area.X, area.Y, area.Width, area.Height));
    }

    [Fact]
    public void Window_points_map_to_area_pixels_and_the_bars_fall_outside()
    {
        var area = Letterbox.Fit(1280, 1024, 540, 960);
        Assert.Equal(new System.Numerics.Vector2(0, 0), Letterbox.ToArea(area, 352, 0));
        Assert.Equal(new System.Numerics.Vector2(575, 1023), Letterbox.ToArea(area, 927, 1023));
        Assert.True(Letterbox.ToArea(area, 10, 500).X < 0);
    }
}
