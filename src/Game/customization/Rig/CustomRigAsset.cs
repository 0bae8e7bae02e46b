using System.Text.Json;

namespace Bramblecup.Game.Customization.Rig;

/// <summary>Reads and writes a rig's data asset: JSON with the asset's own field names.</summary>
public static class CustomRigAsset
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    /// <summary>The content key of a rig's asset (folder and name, ".json").</summary>
    public static string Key(string path, string name) => path.TrimEnd('/') + "/" + name + ".json";

    public static CustomRigData? Read(string text)
    {
        try
        {
            var data = JsonSerializer.Deserialize<CustomRigData>(text, Options);
            if (data is null) return null;
            // Parallel lists of different lengths would pair names with the wrong transforms.
            return data.elementNames.Count == data.elementTransforms.Count ? data : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static string Write(CustomRigData data) => JsonSerializer.Serialize(data, Options) + "\n";
}
