/*
 * Loads a list of SVG files and draws them as one PNG sheet, a framed and labelled cell for each.
 * Write loads all pictures first, because the largest one decides the cell size and so the size of
 * the bitmap, then draws cell by cell and saves. A file that fails to load is returned as a
 * Failure and still keeps its cell, empty but named. LabelTypeface also serves RigSheet, so both
 * kinds of sheet share a font.
 */
using SkiaSharp;
using Svg.Skia;

namespace Bramblecup.Tools.ArtSheet;

/// <summary>Draws pictures into a grid of labelled cells on a checkerboard, each at its own size times the scale
/// (shrunk only when it would not fit its cell), and saves the sheet as PNG.</summary>
public static class ContactSheet
{
    public sealed record Failure(string File, string Reason);
    public sealed record Result(string Path, IReadOnlyList<Failure> Failures);

    private const int LabelHeight = 14;

    public static Result Write(IReadOnlyList<string> files, float scale, SheetOptions options, string path)
    {
        var failures = new List<Failure>();
        var pictures = new List<(string Name, SKPicture? Picture, SKSvg Owner)>();
        foreach (var file in files)
        {
            var svg = new SKSvg();
            SKPicture? picture = null;
            try { picture = svg.Load(file); }
            catch (Exception e) { failures.Add(new Failure(file, e.Message)); }
            // Load can throw or return null; the check on earlier failures keeps a file that threw
            // from being reported twice.
            if (picture is null && failures.All(f => f.File != file)) failures.Add(new Failure(file, "could not be parsed"));
            pictures.Add((Path.GetFileNameWithoutExtension(file), picture, svg));
        }

        var largest = pictures.Where(p => p.Picture is not null)
            .Select(p => Math.Max(p.Picture!.CullRect.Width, p.Picture.CullRect.Height)).DefaultIfEmpty(64).Max();
        // The cell grows to hold the largest picture but stops at three times the requested size.
        // With Cell 96, Repeat 1 and scale 1, a largest side of 64 gives 96, 200 gives 200 and 500
        // gives 288.
        var cell = (int)Math.Ceiling(Math.Min(Math.Max(options.Cell, largest * options.Repeat), options.Cell * 3 * options.Repeat) * scale);
        var columns = Math.Min(options.Columns, pictures.Count);
        // Rounds up, so 9 pictures in 8 columns take 2 rows. The list must hold at least one file,
        // or columns is 0 and the division throws.
        var rows = (pictures.Count + columns - 1) / columns;
        var width = columns * cell;
        var height = rows * (cell + LabelHeight);

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        DrawCheckerboard(canvas, width, height);
        using var typeface = LabelTypeface(options.Source);
        using var font = new SKFont(typeface, 10);
        using var ink = new SKPaint { Color = new SKColor(0x4A, 0x2A, 0x1C), IsAntialias = true };
        using var frame = new SKPaint { Color = new SKColor(0xDD, 0xBB, 0x8E), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };

        for (var i = 0; i < pictures.Count; i++)
        {
            var (name, picture, owner) = pictures[i];
            var x = i % columns * cell;
            var y = i / columns * (cell + LabelHeight);
            // The half-pixel offset puts the one-pixel stroke on whole pixels.
            canvas.DrawRect(x + 0.5f, y + 0.5f, cell - 1, cell - 1, frame);
            if (picture is not null)
            {
                var bounds = picture.CullRect;
                var n = options.Repeat;
                // Only pictures beyond the cell's cap shrink: 400 wide in a cell of 288 at scale 1
                // gives 0.72. The limit of 1 stops small ones from being enlarged.
                var fit = Math.Min(1f, Math.Min(cell / (bounds.Width * scale * n), cell / (bounds.Height * scale * n)));
                var s = scale * fit;
                for (var row = 0; row < n; row++)
                    for (var column = 0; column < n; column++)
                    {
                        canvas.Save();
                        canvas.Translate(x + (cell - bounds.Width * s * n) / 2 + column * bounds.Width * s,
                                         y + (cell - bounds.Height * s * n) / 2 + row * bounds.Height * s);
                        // Canvas transforms reach the picture in reverse order: its top-left
                        // corner moves to the origin, then it is scaled, then placed in the cell.
                        canvas.Scale(s);
                        canvas.Translate(-bounds.Left, -bounds.Top);
                        canvas.DrawPicture(picture);
                        canvas.Restore();
                    }
            }
            canvas.DrawText(Shorten(name, cell, font), x + 2, y + cell + LabelHeight - 3, SKTextAlign.Left, font, ink);
            // The picture belongs to its SKSvg, so the owner may go only after the cell is drawn.
            owner.Dispose();
        }
        canvas.Flush();

        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using (var stream = File.Create(path)) data.SaveTo(stream);
        return new Result(path, failures);
    }

    /// <summary>The game's own Comfortaa when the art folder sits in the content tree, else the repository's copy beside the tool, else a system font.</summary>
    public static SKTypeface LabelTypeface(string source)
    {
        for (var dir = new DirectoryInfo(source); dir is not null; dir = dir.Parent)
        {
            var font = Path.Combine(dir.FullName, "Fonts", "Comfortaa-Bold.ttf");
            if (File.Exists(font)) return SKTypeface.FromFile(font) ?? SKTypeface.Default;
        }
        // the tool's own folder also sits inside the repository, beside content/
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var font = Path.Combine(dir.FullName, "content", "Fonts", "Comfortaa-Bold.ttf");
            if (File.Exists(font)) return SKTypeface.FromFile(font) ?? SKTypeface.Default;
        }
        return SKFontManager.Default.MatchFamily("DejaVu Sans") ?? SKTypeface.Default;
    }

    private static void DrawCheckerboard(SKCanvas canvas, int width, int height)
    {
        canvas.Clear(new SKColor(0xF4, 0xEF, 0xE8));
        using var dark = new SKPaint { Color = new SKColor(0xE6, 0xDF, 0xD6) };
        const int square = 8;
        // Odd rows start one square further right, which makes the checker pattern.
        for (var y = 0; y < height; y += square)
            for (var x = (y / square % 2) * square; x < width; x += square * 2)
                canvas.DrawRect(x, y, square, square, dark);
    }

    /// <summary>
    /// Each pass drops two characters and adds the ellipsis, so abcdef becomes abcd…, then abc…. It
    /// stops at three characters even if the text is still too wide.
    /// </summary>
    private static string Shorten(string name, int cell, SKFont font)
    {
        while (name.Length > 3 && font.MeasureText(name) > cell - 4) name = name[..^2] + "…";
        return name;
    }
}
