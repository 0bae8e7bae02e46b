using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.WaitAreas;
using SkiaSharp;
using Svg.Skia;

namespace Bramblecup.Tools.StageLayouts;

/// <summary>
/// Draws a layout as the finished restaurant looks: the drawn layers, the whole counter with its joined pieces
/// and the stations, stands and trays of the main layer (markers that hide in play are left out). For judging
/// a layout by eye; the game draws through its own views.
/// </summary>
public sealed class PreviewRenderer : IDisposable
{
    private const int Cell = TileSets.SIZE;
    private readonly Dictionary<string, SKSvg?> _pictures = new(StringComparer.Ordinal);
    private readonly string _content;

    public PreviewRenderer(string content) => _content = content;

    public void Render(StageLayout layout, string png)
    {
        var map = layout.Map;
        using var bitmap = new SKBitmap(new SKImageInfo(map.Width * Cell, map.Height * Cell, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x3A, 0x2A, 0x22));
        foreach (var name in new[] { "Floor", "Decor" })
            if (map.Layer(name) is { } layer) Draw(canvas, map, layer, (cell, tile) => Picture(tile));
        if (layout.CounterTilemap is { } counter)
            Draw(canvas, map, counter, (cell, tile) => IsCounter(tile)
                ? Path.Combine(_content, CounterView.PieceKey(counter.NeighbourMask(cell, IsCounter)) + ".svg")
                : Picture(tile));
        Draw(canvas, map, layout.MainTilemap, (cell, tile) =>
            tile.Properties.GetBool(StageLayoutLoader.HIDE_SPRITE_ON_START) || tile.TileSet.Name.StartsWith("theme-", StringComparison.Ordinal)
            || (tile.Image ?? "").Contains("/Counter/", StringComparison.Ordinal) ? null : Picture(tile));
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(png);
        data.SaveTo(stream);
    }

    public void Dispose()
    {
        foreach (var svg in _pictures.Values) svg?.Dispose();
    }

    private static bool IsCounter(Tile tile) => tile.Properties.GetString(StageLayoutLoader.CONNECTS) == CounterView.COUNTER_GROUP;

    private static string Picture(Tile tile) => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(tile.TileSet.File))!, tile.Image ?? ""));

    // Top row first, so pictures taller than a cell stand over the row behind them, bottom-aligned like Tiled draws them.
    private void Draw(SKCanvas canvas, TileMap map, TileLayer layer, Func<Vector3Int, Tile, string?> pictureOf)
    {
        for (var y = map.Height - 1; y >= 0; y--)
            for (var x = 0; x < map.Width; x++)
            {
                var cell = new Vector3Int(x, y);
                if (layer.GetTile(cell) is not { } tile || pictureOf(cell, tile) is not { } file || Load(file)?.Picture is not { } picture) continue;
                var bounds = picture.CullRect;
                canvas.Save();
                canvas.Translate(x * Cell, (map.Height - y) * Cell - bounds.Height);
                canvas.DrawPicture(picture);
                canvas.Restore();
            }
    }

    private SKSvg? Load(string file)
    {
        if (_pictures.TryGetValue(file, out var known)) return known;
        SKSvg? svg = null;
        if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) && File.Exists(file))
        {
            svg = new SKSvg();
            if (svg.Load(file) is null)
            {
                svg.Dispose();
                svg = null;
            }
        }
        return _pictures[file] = svg;
    }
}
