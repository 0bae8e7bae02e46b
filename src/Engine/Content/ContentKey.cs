namespace Bramblecup.Engine.Content;

/// <summary>
/// Resource keys: relative, '/'-separated paths under the content root, usually without extension
/// ("Documents/Stages", "Audio/SFX/PanelOpen"). Anything that could point outside the root is refused.
/// </summary>
public static class ContentKey
{
    /// <summary>The key in canonical form (forward slashes, no empty or "." segments, no trailing slash),
    /// or null when it is empty, rooted or climbs with "..".</summary>
    public static string? Normalize(string? key)
    {
        if (string.IsNullOrWhiteSpace(key)) return null;
        var text = key.Replace('\\', '/');
        if (text.StartsWith('/') || text.Contains(':') || Path.IsPathRooted(text)) return null;

        var parts = new List<string>();
        foreach (var part in text.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..") return null;
            parts.Add(part);
        }
        return parts.Count == 0 ? null : string.Join('/', parts);
    }

    /// <summary>The last segment without its last extension: "Sprites/Coins/softCurrency.svg" gives "softCurrency".</summary>
    public static string BareName(string key)
    {
        var slash = key.LastIndexOf('/');
        var file = slash < 0 ? key : key[(slash + 1)..];
        var dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    /// <summary>The key without the extension of its last segment.</summary>
    public static string Stem(string key)
    {
        var slash = key.LastIndexOf('/');
        var dot = key.LastIndexOf('.');
        return dot > slash + 1 ? key[..dot] : key;
    }

    /// <summary>The extension of the last segment in lower case with its dot, or empty.</summary>
    public static string Extension(string key)
    {
        var stem = Stem(key);
        return stem.Length == key.Length ? string.Empty : key[stem.Length..].ToLowerInvariant();
    }
}
