using System.Runtime.InteropServices;

namespace Bramblecup.Engine.Rendering.Occlusion;

/// <summary>What a picture's pixels say about its quads: the largest rectangle of fully opaque texels, and whether it is
/// plain opaque white.</summary>
public static class OpaqueTexels
{
    /// <summary>
    /// The largest rectangle of whole blocks of <paramref name="block"/> x <paramref name="block"/> texels that are all
    /// fully opaque (RGBA rows from the top, four bytes a texel); empty when there is none. Blocks keep the look at
    /// every picture cheap when it is made; the rectangle gives up less than a block along each side.
    /// </summary>
    public static PixelBox Largest(ReadOnlySpan<byte> rgba, int width, int height, int block = 1)
    {
        if (width <= 0 || height <= 0 || block <= 0 || rgba.Length < width * height * 4) return PixelBox.Empty;
        var columns = width / block;
        var rows = height / block;
        if (columns == 0 || rows == 0) return PixelBox.Empty;
        var texels = MemoryMarshal.Cast<byte, uint>(rgba[..(width * height * 4)]);
        // Per block row, the run of opaque blocks ending in each block column; the largest rectangle over each row's
        // runs is found with a stack of rising runs (every block is pushed and popped once).
        var runs = new int[columns + 1];
        var open = new bool[columns];
        var stack = new int[columns + 1];
        var best = PixelBox.Empty;
        long bestArea = 0;
        for (var by = 0; by < rows; by++)
        {
            Array.Fill(open, true);
            for (var y = by * block; y < (by + 1) * block; y++)
            {
                var row = texels.Slice(y * width, columns * block);
                if (block == 4 && BitConverter.IsLittleEndian)
                {
                    // The common case without a loop a block: alpha is the top byte of each little-endian texel.
                    for (int bx = 0, i = 0; bx < columns; bx++, i += 4)
                    {
                        if ((row[i] & row[i + 1] & row[i + 2] & row[i + 3]) < 0xFF000000u) open[bx] = false;
                    }
                    continue;
                }
                for (var bx = 0; bx < columns; bx++)
                {
                    if (!open[bx]) continue;
                    // All alphas are 255 exactly when their AND is.
                    var cells = row.Slice(bx * block, block);
                    var all = uint.MaxValue;
                    for (var i = 0; i < cells.Length; i++) all &= cells[i];
                    // The fourth byte of each texel is its alpha, whatever the machine's byte order.
                    if ((BitConverter.IsLittleEndian ? all >> 24 : all & 0xFF) != 0xFF) open[bx] = false;
                }
            }
            for (var bx = 0; bx < columns; bx++) runs[bx] = open[bx] ? runs[bx] + 1 : 0;
            var top = 0;
            for (var x = 0; x <= columns; x++)
            {
                var h = x < columns ? runs[x] : 0;
                while (top > 0 && runs[stack[top - 1]] >= h)
                {
                    var tall = runs[stack[--top]];
                    var left = top > 0 ? stack[top - 1] + 1 : 0;
                    var area = (long)tall * (x - left);
                    if (area > bestArea)
                    {
                        bestArea = area;
                        best = new PixelBox(left * block, (by + 1 - tall) * block, x * block, (by + 1) * block);
                    }
                }
                stack[top++] = x;
            }
        }
        return best;
    }

    /// <summary>Whether every texel is opaque white (every byte 255): a quad of it shows its colour alone.</summary>
    public static bool IsPlainWhite(ReadOnlySpan<byte> rgba) => rgba.Length > 0 && rgba.IndexOfAnyExcept((byte)255) < 0;
}
