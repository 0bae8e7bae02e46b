using System.Numerics;
using Bramblecup.Engine.Rendering.Occlusion;

namespace Bramblecup.Engine.Tests.Rendering;

/// <summary>
/// Which pixels a picture's quad surely writes opaque: the picture's largest fully opaque rectangle, and the pixels
/// of a quad whose bilinear sample takes only texels from it.
/// </summary>
public sealed class OpaquePixelsTests
{
    /// <summary>A picture drawn from rows of characters: '#' opaque, '+' almost opaque, '.' clear.</summary>
    private static (byte[] Rgba, int Width, int Height) Picture(params string[] rows)
    {
        var width = rows[0].Length;
        var rgba = new byte[width * rows.Length * 4];
        for (var y = 0; y < rows.Length; y++)
        for (var x = 0; x < width; x++)
        {
            var alpha = rows[y][x] switch { '#' => (byte)255, '+' => (byte)254, _ => (byte)0 };
            rgba[(y * width + x) * 4 + 3] = alpha;
            rgba[(y * width + x) * 4] = alpha;
        }
        return (rgba, width, rows.Length);
    }

    public static TheoryData<string[], PixelBox> Pictures => new()
    {
        { ["###", "###"], new PixelBox(0, 0, 3, 2) },
        { ["...", "...", "..."], PixelBox.Empty },
        // A rounded card: the corners are clear; the tall middle (16 texels) beats the wide band (12).
        { [".####.", "######", "######", ".####."], new PixelBox(1, 0, 5, 4) },
        // An L: the long leg is the larger rectangle.
        { ["#....", "#....", "#....", "#####"], new PixelBox(0, 3, 5, 4) },
        // Almost opaque is not opaque: what is under it still shows a little.
        { ["####", "#++#", "####"], new PixelBox(0, 0, 4, 1) },
        { [".....", ".###.", ".###.", "....."], new PixelBox(1, 1, 4, 3) },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_largest_rectangle_of_fully_opaque_texels_is_found(string[] rows, PixelBox expected)
    {
        var (rgba, width, height) = Picture(rows);
        var found = OpaqueTexels.Largest(rgba, width, height);
        Assert.Equal(expected.Area, found.Area);
        if (!expected.IsEmpty) Assert.Equal(expected, found);
    }

    [Fact]
    public void In_blocks_only_whole_opaque_blocks_count_so_the_rectangle_never_takes_a_clear_texel()
    {
        // Texel by texel the 5 x 5 from column 1 wins; in blocks of two a clear corner spoils its block, so 4 x 4 is left.
        var (rgba, width, height) = Picture(".#####", ".#####", "######", "######", "######", "#####.");
        Assert.Equal(new PixelBox(1, 0, 6, 5), OpaqueTexels.Largest(rgba, width, height));
        Assert.Equal(16, OpaqueTexels.Largest(rgba, width, height, block: 2).Area);
        var random = new Random(3);
        for (var i = 0; i < 200; i++)
        {
            var rows = Enumerable.Range(0, 9).Select(_ => new string(Enumerable.Range(0, 11).Select(_ => random.Next(8) == 0 ? '.' : '#').ToArray())).ToArray();
            (rgba, width, height) = Picture(rows);
            foreach (var block in (int[])[1, 2, 4])
            {
                var box = OpaqueTexels.Largest(rgba, width, height, block);
                for (var y = box.Top; y < box.Bottom; y++)
                for (var x = box.Left; x < box.Right; x++) Assert.Equal('#', rows[y][x]);
            }
        }
    }

    [Fact]
    public void Only_a_picture_white_and_opaque_in_every_texel_is_plain_white()
    {
        Assert.True(OpaqueTexels.IsPlainWhite(Enumerable.Repeat((byte)255, 64).ToArray()));
        var almost = Enumerable.Repeat((byte)255, 64).ToArray();
        almost[61] = 254;
        Assert.False(OpaqueTexels.IsPlainWhite(almost));
        Assert.False(OpaqueTexels.IsPlainWhite([]));
    }

    [Fact]
    public void A_picture_drawn_one_to_one_covers_its_opaque_texels_less_one_on_each_side()
    {
        // Texels 10..90 opaque, the quad 1:1 at x 100..200: the sample of pixel i is texel i - 100 + 0.5.
        var box = OpaqueCover.Of(100f, 200f, 0f, 100f, 0f, 100f, 0f, 100f, new PixelBox(10, 10, 90, 90));
        Assert.Equal(new PixelBox(111, 11, 189, 89), box);
    }

    [Fact]
    public void A_stretched_slice_of_one_texel_column_covers_the_whole_quad_when_that_column_is_opaque()
    {
        var inside = OpaqueCover.Of(10f, 410f, 20f, 60f, 50f, 50f, 0f, 40f, new PixelBox(0, 0, 100, 40));
        Assert.Equal(10, inside.Left);
        Assert.Equal(410, inside.Right);
        var outside = OpaqueCover.Of(10f, 410f, 20f, 60f, 99.5f, 99.5f, 0f, 40f, new PixelBox(0, 0, 100, 40));
        Assert.True(outside.IsEmpty);
    }

    [Fact]
    public void Nothing_is_covered_without_opaque_texels_or_by_a_quad_of_no_size()
    {
        Assert.True(OpaqueCover.Of(0f, 100f, 0f, 100f, 0f, 100f, 0f, 100f, PixelBox.Empty).IsEmpty);
        Assert.True(OpaqueCover.Of(0f, 100f, 0f, 100f, 0f, 100f, 0f, 100f, new PixelBox(10, 10, 11, 90)).IsEmpty);
        Assert.True(OpaqueCover.Of(50f, 50f, 0f, 100f, 0f, 100f, 0f, 100f, new PixelBox(0, 0, 100, 100)).IsEmpty);
        Assert.True(OpaqueCover.Of(0f, float.NaN, 0f, 100f, 0f, 100f, 0f, 100f, new PixelBox(0, 0, 100, 100)).IsEmpty);
    }

    /// <summary>
    /// Random quads, stretched, shrunk and flipped: every pixel said covered has its centre inside the quad, and both
    /// bilinear taps of its sample on each axis are opaque texels.
    /// </summary>
    [Fact]
    public void Every_covered_pixel_lies_in_the_quad_and_samples_only_opaque_texels()
    {
        var random = new Random(7);
        var checkedPixels = 0;
        for (var i = 0; i < 2000; i++)
        {
            float x0 = random.Next(-50, 400) + random.NextSingle(), x1 = x0 + (random.Next(2) == 0 ? 1 : -1) * (1 + random.Next(300) + random.NextSingle());
            float u0 = random.Next(0, 200) + random.NextSingle(), u1 = u0 + (random.Next(2) == 0 ? 1 : -1) * (random.Next(200) + random.NextSingle());
            var opaque = new PixelBox(random.Next(0, 100), 0, random.Next(100, 300), 1);
            var box = OpaqueCover.Of(x0, x1, 0f, 10f, u0, u1, 0.5f, 0.5f, opaque with { Top = -10, Bottom = 10 });
            for (var x = box.Left; x < box.Right; x++)
            {
                var centre = x + 0.5f;
                Assert.InRange(centre, MathF.Min(x0, x1), MathF.Max(x0, x1));
                var t = u0 + (centre - x0) / (x1 - x0) * (u1 - u0);
                var tap = (int)MathF.Floor(t - 0.5f);
                Assert.InRange(tap, opaque.Left, opaque.Right - 2);
                checkedPixels++;
            }
        }
        Assert.True(checkedPixels > 10000);
    }

    [Fact]
    public void A_quad_can_touch_every_pixel_its_corners_reach_and_far_off_corners_reach_everywhere()
    {
        Assert.Equal(new PixelBox(10, 20, 31, 41), PixelBox.Around(new Vector2(10.5f, 20f), new Vector2(30.2f, 20f), new Vector2(30.2f, 40.01f), new Vector2(10.5f, 40.01f)));
        var far = PixelBox.Around(new Vector2(float.NaN, 0f), Vector2.Zero, Vector2.One, Vector2.One);
        Assert.True(far.Contains(new PixelBox(-100000, -100000, 100000, 100000)));
    }
}
