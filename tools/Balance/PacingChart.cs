/*
 * Draws the main stages' finishing times as a PNG. The rows give the stage order and the bounds of
 * the log scale, and two local functions turn a stage index and a number of minutes into pixels
 * for everything drawn after them. Painting runs from back to front, with the grid first, then the
 * band, the seeds and the median, so changing the order changes what covers what. One series
 * helper draws both the thin and the bold lines.
 */
using SkiaSharp;

namespace Bramblecup.Tools.Balance;

/// <summary>
/// The pacing curve as a designer reads it: minutes to finish each main stage (log scale), one thin line per seed and
/// the median bold, over the band a stage should fall in (0.9-1.4 times the one before it, from 10-20 minutes for 1-1).
/// </summary>
public static class PacingChart
{
    private const int WIDTH = 1400;
    private const int HEIGHT = 700;
    /// <summary>
    /// Margins around the plot, which leave it 1280 by 560 pixels. The wide left and bottom margins
    /// hold the time labels and the slanted stage names.
    /// </summary>
    private const float LEFT = 90, RIGHT = 30, TOP = 50, BOTTOM = 90;

    public static void Write(IReadOnlyList<StageFigures> rows, string path)
    {
        var main = rows.Where(r => !r.IsEvent).ToList();
        var stages = main.Select(r => r.Stage).Distinct().OrderBy(Order).ToList();
        // Without a main stage no file or folder is made.
        if (stages.Count == 0) return;
        // The full path gives even a bare file name a parent folder to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);

        using var surface = SKSurface.Create(new SKImageInfo(WIDTH, HEIGHT));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xFF, 0xFB, 0xF3));
        using var font = new SKFont(Typeface(), 15);
        using var title = new SKFont(Typeface(), 20);
        using var ink = new SKPaint { Color = new SKColor(0x4A, 0x3A, 0x2E), IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(0xE6, 0xDC, 0xCC), StrokeWidth = 1, IsAntialias = true, Style = SKPaintStyle.Stroke };

        // Unfinished and zero times have no place on a log scale. The 10 keeps Min and Max from
        // throwing when no run finished.
        var minutes = main.Where(r => r.Minutes > 0).Select(r => r.Minutes!.Value).DefaultIfEmpty(10).ToList();
        // Rounds down to a power of ten and never starts above 1: a shortest time of 12 gives 1,
        // and 0.4 gives 0.1.
        var low = Math.Pow(10, Math.Floor(Math.Log10(Math.Min(5, minutes.Min()))));
        // Rounds up to a power of ten, at least 100, so 340 gives 1000. With the lower bound at 1
        // or less, the scale spans two decades or more and Y cannot divide by zero.
        var high = Math.Pow(10, Math.Ceiling(Math.Log10(Math.Max(100, minutes.Max()))));
        // A single stage sits in the middle, as the spacing formula would divide zero by zero.
        float X(int i) => LEFT + (WIDTH - LEFT - RIGHT) * (stages.Count == 1 ? 0.5f : i / (float)(stages.Count - 1));
        // Pixels count downwards, hence the one minus. On a scale from 1 to 1000, 10 minutes lies
        // a third of the way up, at about 423. Values under the lower bound are drawn on the
        // bottom edge.
        float Y(double m) => TOP + (float)((HEIGHT - TOP - BOTTOM) * (1 - (Math.Log10(Math.Max(m, low)) - Math.Log10(low)) / (Math.Log10(high) - Math.Log10(low))));

        // The small margin keeps rounding in the repeated multiplication from losing the top line.
        for (var decade = low; decade <= high * 1.001; decade *= 10)
        {
            canvas.DrawLine(LEFT, Y(decade), WIDTH - RIGHT, Y(decade), grid);
            canvas.DrawText(decade >= 60 ? $"{decade / 60:0.#} h" : $"{decade:0.#} min", 8, Y(decade) + 5, SKTextAlign.Left, font, ink);
        }
        for (var i = 0; i < stages.Count; i++)
        {
            canvas.DrawLine(X(i), TOP, X(i), HEIGHT - BOTTOM, grid);
            // Save and Restore confine the rotation to this one label.
            canvas.Save();
            canvas.RotateDegrees(-60, X(i), HEIGHT - BOTTOM + 14);
            canvas.DrawText(stages[i], X(i) - 34, HEIGHT - BOTTOM + 24, SKTextAlign.Left, font, ink);
            canvas.Restore();
        }

        // The band: 1-1 in 10-20 minutes, each stage after it 0.9-1.4 times the one before.
        using var band = new SKPaint { Color = new SKColor(0x8F, 0xC9, 0x8A, 0x50), StrokeWidth = 1.2f };
        for (var i = 0; i + 1 < stages.Count; i++)
        {
            // Column by column between two stages, the band's edges interpolated in log space.
            for (var x = X(i); x <= X(i + 1); x += 1f)
            {
                // Runs from 0 to 1 between the two stages, so the exponents below meet at each
                // stage.
                var t = (x - X(i)) / (X(i + 1) - X(i));
                // The limits compound from the first stage, not from the times played: the third
                // stage has 20 × 1.4² = 39.2 above and 10 × 0.9² = 8.1 below. The top is capped at
                // the chart's upper bound, while Y holds the bottom.
                var top = Math.Min(high, 20 * Math.Pow(1.4, i + t));
                var bottom = 10 * Math.Pow(0.9, i + t);
                canvas.DrawLine(x, Y(top), x, Y(bottom), band);
            }
        }

        var palette = new[] { new SKColor(0xD9, 0x7B, 0x66), new SKColor(0x6B, 0x9A, 0xC4), new SKColor(0xB5, 0x8B, 0xC9), new SKColor(0xE0, 0xB0, 0x4C), new SKColor(0x7A, 0xB8, 0x9C) };
        var seeds = main.Select(r => r.Seed).Distinct().Order().ToList();
        // Colours repeat after the palette's end, so a sixth seed gets the first colour again.
        for (var s = 0; s < seeds.Count; s++)
        {
            using var line = new SKPaint { Color = palette[s % palette.Length].WithAlpha(170), StrokeWidth = 2, IsAntialias = true, Style = SKPaintStyle.Stroke };
            // A stage that the seed did not play or finish becomes null, which keeps the list
            // aligned with the stage indices.
            DrawSeries(canvas, stages.Select(st => main.FirstOrDefault(r => r.Seed == seeds[s] && r.Stage == st)?.Minutes).ToList(), X, Y, line);
        }
        using var median = new SKPaint { Color = new SKColor(0x4A, 0x3A, 0x2E), StrokeWidth = 4, IsAntialias = true, Style = SKPaintStyle.Stroke };
        // Taken over the seeds that finished the stage, so it can rest on fewer seeds than were
        // run.
        DrawSeries(canvas, stages.Select(st => Median(main.Where(r => r.Stage == st && r.Minutes is not null).Select(r => r.Minutes!.Value))).ToList(), X, Y, median);

        canvas.DrawText("Minutes to finish each stage (log scale): seeds thin, median bold, the target band green", LEFT, 30, SKTextAlign.Left, title, ink);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>
    /// Draws a ring for each value and a line only to a direct neighbour that has one. A null
    /// leaves a gap instead of a line across it, and a lone value still shows.
    /// </summary>
    private static void DrawSeries(SKCanvas canvas, IReadOnlyList<double?> values, Func<int, float> x, Func<double, float> y, SKPaint paint)
    {
        for (var i = 0; i < values.Count; i++)
        {
            if (values[i] is not { } v) continue;
            canvas.DrawCircle(x(i), y(v), paint.StrokeWidth + 1, paint);
            if (i + 1 < values.Count && values[i + 1] is { } next) canvas.DrawLine(x(i), y(v), x(i + 1), y(next), paint);
        }
    }

    /// <summary>
    /// Climbs from the program's folder until a parent has a TrueType font under content/Fonts, and
    /// otherwise uses the system default.
    /// </summary>
    private static SKTypeface Typeface()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var fonts = Path.Combine(dir.FullName, "content", "Fonts");
            if (Directory.Exists(fonts) && Directory.GetFiles(fonts, "*.ttf").FirstOrDefault() is { } file) return SKTypeface.FromFile(file);
        }
        return SKTypeface.Default;
    }

    private static double? Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? null : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// The same play order as the report's; keys that are not a pair of numbers share the last
    /// place.
    /// </summary>
    private static double Order(string stage)
    {
        var parts = stage.Split('-');
        return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var s) ? w * 100 + s : 10_000;
    }
}
