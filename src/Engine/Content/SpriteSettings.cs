using System.Numerics;
using System.Text.Json;

namespace Bramblecup.Engine.Content;

/// <summary>
/// How an image file becomes a sprite, read from an optional "&lt;name&gt;.sprite.json" beside it:
/// { "pivot": [0.5, 0], "border": [l, b, r, t], "pixelsPerUnit": 100, "scale": 2 }.
/// Border and pixels per unit are in the image's own units; an SVG's scale multiplies both, so a sprite
/// keeps its world size at any raster scale.
/// </summary>
public sealed record SpriteSettings(Vector2 Pivot, Vector4 Border, float PixelsPerUnit, float? Scale)
{
    public static readonly SpriteSettings Default = new(new Vector2(0.5f, 0.5f), Vector4.Zero, 100f, null);

    /// <summary>Reads a sidecar; missing fields keep their defaults. Throws FormatException on malformed text.</summary>
    public static SpriteSettings Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");

            var result = Default;
            if (root.TryGetProperty("pivot", out var pivot))
            {
                var v = Numbers(pivot, 2, "pivot");
                result = result with { Pivot = new Vector2(v[0], v[1]) };
            }
            if (root.TryGetProperty("border", out var border))
            {
                var v = Numbers(border, 4, "border");
                if (v.Any(n => n < 0)) throw new FormatException("border values must not be negative");
                result = result with { Border = new Vector4(v[0], v[1], v[2], v[3]) };
            }
            if (root.TryGetProperty("pixelsPerUnit", out var ppu))
            {
                var value = ppu.GetSingle();
                if (!(value > 0)) throw new FormatException("pixelsPerUnit must be positive");
                result = result with { PixelsPerUnit = value };
            }
            if (root.TryGetProperty("scale", out var scale))
            {
                var value = scale.GetSingle();
                if (!(value > 0)) throw new FormatException("scale must be positive");
                result = result with { Scale = value };
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new FormatException(e.Message, e);
        }
    }

    private static float[] Numbers(JsonElement element, int count, string name)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != count)
            throw new FormatException($"{name} needs {count} numbers");
        return element.EnumerateArray().Select(e => e.GetSingle()).ToArray();
    }
}
