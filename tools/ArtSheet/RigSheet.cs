/*
 * Draws each animal of a rig.json as three assembled figures side by side and saves them as one
 * PNG. Write reads the rig's tables, then for each figure walks the slots of its view in file
 * order, so later slots cover earlier ones. For each slot, Label and the file pattern give the
 * part's path, Load supplies the picture and pivot, and WorldPosition says where the bone lies.
 * Loaded parts stay in a cache shared by all figures until the canvas is finished.
 */
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace Bramblecup.Tools.ArtSheet;

/// <summary>Puts every animal of a rig.json together in its rest pose (front bare, front in the chef's uniform,
/// back in the waiter's) from the bones, slot order, part files and sidecar pivots, so a wrong pivot, bone or
/// file shows at once.</summary>
public static class RigSheet
{
    /// <summary>
    /// The view is also the name of the rig property that lists its slots. A null uniform leaves
    /// headgear and bodygear without a label unless the rig gives a default.
    /// </summary>
    private static readonly (string View, string? Uniform)[] Figures = [("front", null), ("front", "Chef-01"), ("back", "Staff-01")];
    /// <summary>
    /// Sizes are in unscaled units; FootY is the height in the cell where the bones' origin lies,
    /// leaving 10 units below it.
    /// </summary>
    private const int CellWidth = 80, CellHeight = 110, FootY = 100, LabelHeight = 14, AnimalsPerRow = 6;

    public static ContactSheet.Result Write(string rigPath, float scale, string path)
    {
        var root = Path.GetDirectoryName(rigPath)!;
        using var document = JsonDocument.Parse(File.ReadAllText(rigPath));
        // The properties read with GetProperty are required and throw when missing; only
        // hiddenAtRest may be left out.
        var rig = document.RootElement;
        var bones = rig.GetProperty("bones").EnumerateArray()
            .ToDictionary(b => b.GetProperty("name").GetString()!,
                          b => (Parent: b.GetProperty("parent").GetString(), X: b.GetProperty("x").GetSingle(), Y: b.GetProperty("y").GetSingle()));
        var files = rig.GetProperty("files").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
        var defaults = rig.GetProperty("defaultLabels").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
        var animals = rig.GetProperty("animals").EnumerateArray().Select(a => a.GetString()!).ToList();
        var hidden = rig.TryGetProperty("hiddenAtRest", out var h) ? h.EnumerateArray().Select(e => e.GetString()!).ToHashSet() : [];

        var failures = new List<ContactSheet.Failure>();
        // Null entries stand for parts that failed, so a missing file used by several figures is
        // reported once.
        var cache = new Dictionary<string, (SKPicture Picture, SKPoint Pivot)?>();
        var groupWidth = CellWidth * Figures.Length;
        var rows = (animals.Count + AnimalsPerRow - 1) / AnimalsPerRow;
        var width = (int)(groupWidth * Math.Min(AnimalsPerRow, animals.Count) * scale);
        var height = (int)((CellHeight + LabelHeight) * rows * scale);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0xF4, 0xEF, 0xE8));
        // Labels are drawn outside the scaled canvas state, so the font size and the text position
        // are multiplied by scale by hand.
        using var font = new SKFont(ContactSheet.LabelTypeface(root), 10 * scale);
        using var ink = new SKPaint { Color = new SKColor(0x4A, 0x2A, 0x1C), IsAntialias = true };

        for (var index = 0; index < animals.Count; index++)
        {
            var left = index % AnimalsPerRow * groupWidth;
            var top = index / AnimalsPerRow * (CellHeight + LabelHeight);
            for (var column = 0; column < Figures.Length; column++)
            {
                var (view, uniform) = Figures[column];
                canvas.Save();
                canvas.Scale(scale);
                // Moves the origin to the figure's foot point, centred in its column: for the
                // second figure of the first animal that is (120, 100).
                canvas.Translate(left + column * CellWidth + CellWidth / 2f, top + FootY);
                foreach (var slot in rig.GetProperty(view).EnumerateArray())
                {
                    var name = slot.GetProperty("slot").GetString()!;
                    if (hidden.Contains(name)) continue;
                    var label = Label(name, uniform, defaults);
                    // A slot with no file pattern, or one that needs a label and has none, is left
                    // out without a failure; only a file that was looked for can fail.
                    if (!files.TryGetValue(name, out var pattern)) continue;
                    if (pattern.Contains("{Label}") && label is null) continue;
                    var file = Path.Combine(root, pattern.Replace("{Animal}", animals[index]).Replace("{Label}", label) + ".svg");
                    var part = Load(file, cache, failures);
                    if (part is null) continue;
                    var (x, y) = WorldPosition(slot.GetProperty("bone").GetString()!, bones);
                    // Lays the part so that its pivot falls on the bone. With the bone at (10, 40)
                    // and the pivot at (8, 8), the top-left corner goes to (2, -48).
                    canvas.Save();
                    // bones are y up; the canvas is y down
                    canvas.Translate(x - part.Value.Pivot.X, -y - part.Value.Pivot.Y);
                    canvas.DrawPicture(part.Value.Picture);
                    canvas.Restore();
                }
                canvas.Restore();
            }
            canvas.DrawText(animals[index], (left + 4) * scale, (top + CellHeight + LabelHeight - 3) * scale, SKTextAlign.Left, font, ink);
        }
        canvas.Flush();
        // The figures share these pictures, so they are released only once all drawing is done.
        foreach (var entry in cache.Values) entry?.Picture.Dispose();

        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using (var stream = File.Create(path)) data.SaveTo(stream);
        return new ContactSheet.Result(path, failures);
    }

    /// <summary>
    /// The rig's default label wins over the uniform, which applies only to slots whose names start
    /// with Headgear- or Bodygear-.
    /// </summary>
    private static string? Label(string slot, string? uniform, Dictionary<string, string> defaults)
    {
        if (defaults.TryGetValue(slot, out var label)) return label;
        if (uniform is not null && (slot.StartsWith("Headgear-") || slot.StartsWith("Bodygear-"))) return uniform;
        return null;
    }

    /// <summary>
    /// Adds up the offsets from the bone to its root, without rotation or scale: a bone at (0, 20)
    /// whose parent is at (0, 30) lies at (0, 50). An unknown name ends the walk, and parents must
    /// not form a loop, or it would not end.
    /// </summary>
    private static (float X, float Y) WorldPosition(string bone, Dictionary<string, (string? Parent, float X, float Y)> bones)
    {
        float x = 0, y = 0;
        for (var name = bone; name is not null && bones.TryGetValue(name, out var b); name = b.Parent)
        {
            x += b.X;
            y += b.Y;
        }
        return (x, y);
    }

    /// <summary>A part's picture and its pivot in picture units from the top-left (sidecars measure from the bottom-left).</summary>
    private static (SKPicture Picture, SKPoint Pivot)? Load(string file, Dictionary<string, (SKPicture, SKPoint)?> cache, List<ContactSheet.Failure> failures)
    {
        if (cache.TryGetValue(file, out var known)) return known;
        (SKPicture, SKPoint)? result = null;
        if (!File.Exists(file)) failures.Add(new ContactSheet.Failure(file, "missing part"));
        else
        {
            using var svg = new SKSvg();
            var picture = svg.Load(file);
            if (picture is null) failures.Add(new ContactSheet.Failure(file, "could not be parsed"));
            else
            {
                var bounds = picture.CullRect;
                // Without a sidecar, or without a pivot in it, the part hangs from its centre.
                var pivot = new SKPoint(0.5f, 0.5f);
                var sidecar = Path.ChangeExtension(file, ".sprite.json");
                if (File.Exists(sidecar))
                {
                    using var json = JsonDocument.Parse(File.ReadAllText(sidecar));
                    if (json.RootElement.TryGetProperty("pivot", out var p))
                        pivot = new SKPoint(p[0].GetSingle(), p[1].GetSingle());
                }
                // keep the picture beyond the SKSvg that made it
                using var recorder = new SKPictureRecorder();
                // The copy has to be recorded while the SKSvg is still alive, since the using
                // disposes it at the end of this block.
                var copy = recorder.BeginRecording(bounds);
                copy.DrawPicture(picture);
                // Pivots are fractions with y up, so y is flipped: (0.5, 0) on a 40 by 60 picture
                // becomes (20, 60), the middle of its bottom edge.
                result = (recorder.EndRecording(), new SKPoint(pivot.X * bounds.Width, (1 - pivot.Y) * bounds.Height));
            }
        }
        cache[file] = result;
        return result;
    }
}
