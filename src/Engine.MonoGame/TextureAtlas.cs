using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// Shared pages that small rasters are packed into, row by row, so quads of different pictures on one page draw in
/// one call. Each picture's edge pixels are repeated around it: bilinear sampling at its border reads its own colour,
/// as clamping a texture of its own did. Pictures above <see cref="MAX_SIDE"/>, and any once the pages are full, are
/// refused and keep a texture of their own. The pages live as long as the atlas; a new raster scale builds a new one.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int PAGE_SIZE = 2048;
    public const int MAX_SIDE = 512;
    public const int PADDING = 2;
    public const int MAX_PAGES = 8;

    private readonly GraphicsDevice _device;
    private readonly List<Texture2D> _pages = new();
    private byte[] _scratch = Array.Empty<byte>();
    private int _x;
    private int _y;
    private int _rowHeight;

    public TextureAtlas(GraphicsDevice device) => _device = device;

    public int PageCount => _pages.Count;

    /// <summary>Copies premultiplied RGBA rows into a page; false (nothing placed) when the picture does not fit.</summary>
    public bool TryAdd(int width, int height, ReadOnlySpan<byte> pixels, out Texture2D page, out Rectangle region)
    {
        page = null!;
        region = default;
        if (width <= 0 || height <= 0 || width > MAX_SIDE || height > MAX_SIDE || pixels.Length < width * height * 4) return false;
        var w = width + 2 * PADDING;
        var h = height + 2 * PADDING;
        if (_pages.Count == 0 || !Fits(w, h))
        {
            if (_pages.Count >= MAX_PAGES) return false;
            _pages.Add(new Texture2D(_device, PAGE_SIZE, PAGE_SIZE, false, SurfaceFormat.Color));
            _x = _y = _rowHeight = 0;
        }
        if (_x + w > PAGE_SIZE)
        {
            _x = 0;
            _y += _rowHeight;
            _rowHeight = 0;
        }
        page = _pages[^1];
        page.SetData(0, new Rectangle(_x, _y, w, h), Padded(width, height, pixels), 0, w * h * 4);
        TextureContent.Changed();
        region = new Rectangle(_x + PADDING, _y + PADDING, width, height);
        _x += w;
        _rowHeight = Math.Max(_rowHeight, h);
        return true;
    }

    public void Dispose()
    {
        foreach (var page in _pages) page.Dispose();
        _pages.Clear();
    }

    private bool Fits(int w, int h)
    {
        if (_x + w <= PAGE_SIZE && _y + Math.Max(_rowHeight, h) <= PAGE_SIZE) return true;
        return _y + _rowHeight + h <= PAGE_SIZE;
    }

    /// <summary>The picture with its border rows and columns repeated PADDING times on every side.</summary>
    private byte[] Padded(int width, int height, ReadOnlySpan<byte> pixels)
    {
        var w = width + 2 * PADDING;
        var h = height + 2 * PADDING;
        var size = w * h * 4;
        if (_scratch.Length < size) _scratch = new byte[size];
        for (var py = 0; py < h; py++)
        {
            var sy = Math.Clamp(py - PADDING, 0, height - 1);
            var source = pixels.Slice(sy * width * 4, width * 4);
            var row = _scratch.AsSpan(py * w * 4, w * 4);
            source.CopyTo(row.Slice(PADDING * 4));
            for (var p = 0; p < PADDING; p++)
            {
                source[..4].CopyTo(row.Slice(p * 4, 4));
                source[^4..].CopyTo(row.Slice((PADDING + width + p) * 4, 4));
            }
        }
        return _scratch;
    }
}
