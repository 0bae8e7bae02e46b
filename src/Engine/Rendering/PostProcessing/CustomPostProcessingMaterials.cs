/*
 * Turns a JSON asset into the material that the blur-and-tint pass draws with. Load fetches the
 * text and Parse checks it, returning null and a reason when no shader name can be read.
 * PostProcessSystem keeps the loaded instance, so the pass writes each frame's values into the
 * same material.
 */
using System.Text.Json;
using Bramblecup.Engine.Content;

namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>
/// The asset that holds the blur-and-tint effect's material, a JSON document under <see cref="RESOURCE_PATH"/>:
/// <c>{ "customEffect": { "shader": "BlurAndTint", "floats": { "_BlurSteps": 4 } } }</c>.
/// </summary>
public sealed class CustomPostProcessingMaterials
{
    public const string RESOURCE_PATH = "PostProcess/CustomPostProcessingMaterials";

    public CustomPostProcessingMaterials(PostProcessMaterial customEffect) => this.customEffect = customEffect;

    public PostProcessMaterial customEffect { get; }

    /// <summary>The asset from the content, or null (with the reason) when it is missing or malformed.</summary>
    public static CustomPostProcessingMaterials? Load(ContentStore content, out string? problem)
    {
        problem = null;
        var text = content.LoadText(RESOURCE_PATH);
        if (text is null)
        {
            problem = $"'{RESOURCE_PATH}' not found";
            return null;
        }
        return Parse(text, out problem);
    }

    public static CustomPostProcessingMaterials? Parse(string json, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            // The order matters: TryGetProperty throws on an element that is not an object and
            // GetString on most other kinds, so each ValueKind is tested before the element is
            // read.
            if (!doc.RootElement.TryGetProperty("customEffect", out var effect) || effect.ValueKind != JsonValueKind.Object
                || !effect.TryGetProperty("shader", out var shader) || shader.ValueKind != JsonValueKind.String
                || string.IsNullOrWhiteSpace(shader.GetString()))
            {
                problem = "customEffect needs a shader name";
                return null;
            }
            var material = new PostProcessMaterial(shader.GetString()!);
            if (effect.TryGetProperty("floats", out var floats) && floats.ValueKind == JsonValueKind.Object)
            {
                foreach (var f in floats.EnumerateObject())
                {
                    // A bad float is skipped, not fatal: the result is still non-null and problem
                    // names the last one skipped. TryGetSingle throws on non-numbers, hence the
                    // kind test first, and IsFinite rejects a number like 1e99 that overflows to
                    // infinity.
                    if (f.Value.ValueKind == JsonValueKind.Number && f.Value.TryGetSingle(out var v) && float.IsFinite(v)) material.SetFloat(f.Name, v);
                    else problem = $"customEffect float '{f.Name}' is not a number";
                }
            }
            return new CustomPostProcessingMaterials(material);
        }
        catch (JsonException e)
        {
            // Reached for text that is not valid JSON.
            problem = e.Message;
            return null;
        }
    }
}
