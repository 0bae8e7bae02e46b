/*
 * Checks the camera's mapping between screen pixels, with y down from the top left, and world
 * units, with y up. Size is half the visible height in units, and the viewport is a fraction of
 * the screen counted from the bottom left. Each test takes a camera from a WorldFixture with an
 * 800 by 600 screen.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    // 800x600 screen, size 3: 100 pixels per unit, centre (400, 300) sees the camera's position (2, 1).
    [InlineData(400f, 300f, 2f, 1f)]
    [InlineData(0f, 0f, -2f, 4f)]
    [InlineData(800f, 600f, 6f, -2f)]
    [InlineData(500f, 200f, 3f, 2f)]
    public void Screen_points_map_to_world_with_y_flipped(float sx, float sy, float wx, float wy)
    {
        using var f = new WorldFixture();
        var cam = f.AddCamera(size: 3f, position: new Vector3(2f, 1f, -10f));

        var world = cam.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);

        // The way back must return the same pixel, so both directions are held to one mapping.
        var back = cam.WorldToScreen(new Vector3(wx, wy, 0f));
        Assert.Equal(sx, back.X, 3);
        Assert.Equal(sy, back.Y, 3);
    }

    [Fact]
    public void Viewport_is_measured_from_the_bottom_left_of_the_screen()
    {
        using var f = new WorldFixture();
        var cam = f.AddCamera(size: 1f);
        cam.Viewport = new Rect(0.5f, 0f, 0.5f, 0.5f);

        // The lower half of the screen starts at pixel row 300 when counted from the top.
        Assert.Equal(new Rect(400f, 300f, 400f, 300f), cam.PixelRect);
        var centre = cam.ScreenToWorld(new Vector2(600f, 450f));
        Assert.Equal(0f, centre.X, 3);
        Assert.Equal(0f, centre.Y, 3);
        // The height is 2 × size = 2; the width is 2 × 400/300 = 8/3, centred on the camera.
        Assert.Equal(new Rect(-4f / 3f, -1f, 8f / 3f, 2f), cam.WorldView);
    }

    [Fact]
    public void The_pixel_rectangle_follows_the_screen_size_and_the_viewport_as_they_change()
    {
        using var f = new WorldFixture();
        var cam = f.AddCamera(size: 1f);
        // Reading the rectangle before each change would expose a value kept from the old screen
        // or viewport.
        Assert.Equal(new Rect(0f, 0f, 800f, 600f), cam.PixelRect);

        f.Runtime.Rendering.SetScreenSize(400, 1000);
        Assert.Equal(new Rect(0f, 0f, 400f, 1000f), cam.PixelRect);
        cam.Viewport = new Rect(0f, 0.25f, 1f, 0.5f);
        // The viewport's top edge is at 0.25 + 0.5 = 0.75 from the bottom, so the rectangle starts
        // at (1 - 0.75) × 1000 = 250.
        Assert.Equal(new Rect(0f, 250f, 400f, 500f), cam.PixelRect);
        Assert.Equal(new Vector2(200f, 500f), cam.WorldToScreen(Vector3.Zero));
        f.Runtime.Rendering.SetScreenSize(800, 600);
        Assert.Equal(new Rect(0f, 150f, 800f, 300f), cam.PixelRect);
    }
}
