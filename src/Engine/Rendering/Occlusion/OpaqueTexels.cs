namespace Bramblecup.Engine.Rendering.Occlusion;

/// <summary>The largest rectangle of a picture whose texels are all fully opaque: what a quad of it surely covers.</summary>
public static class OpaqueTexels
{
    /// <summary>RGBA rows from the top, four bytes a texel; empty when no texel is opaque.</summary>
    public static PixelBox Largest(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return PixelBox.Empty;
        // Row by row, the run of opaque texels ending in each column; the largest rectangle over each row's runs
        // is found with a stack of rising runs (every texel is pushed and popped once).
        var runs = new int[width + 1];
        var stack = new int[width + 1];
        var best = PixelBox.Empty;
        long bestArea = 0;
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            for (var x = 0; x < width; x++) runs[x] = row[x * 4 + 3] == 255 ? runs[x] + 1 : 0;
            var top = 0;
            for (var x = 0; x <= width; x++)
            {
                var h = x < width ? runs[x] : 0;
                while (top > 0 && runs[stack[top - 1]] >= h)
                {
                    var tall = runs[stack[--top]];
                    var left = top > 0 ? stack[top - 1] + 1 : 0;
                    var area = (long)tall * (x - left);
                    if (area > bestArea)
                    {
                        bestArea = area;
                        best = new PixelBox(left, y + 1 - tall, x, y + 1);
                    }
                }
                stack[top++] = x;
            }
        }
        return best;
    }
}
