using Bramblecup.Engine.Logging;
using Newtonsoft.Json;

namespace Bramblecup.Game.App.GameData;

/// <summary>
/// Reads game-data documents from the "Documents/" resources. Each document's text is loaded once and
/// cached under its bare name; keep one instance for the whole process so restarts reuse the cache.
/// </summary>
public sealed class InfoDocs
{
    public const string DOCUMENTS_FOLDER = "Documents/";

    private readonly ITextResources _resources;
    private readonly Log? _log;
    private readonly Dictionary<string, string> _infodocCache = new(StringComparer.Ordinal);

    public InfoDocs(ITextResources resources, Log? log = null)
    {
        _resources = resources;
        _log = log;
    }

    public InfoDocs(Func<string, string?> loadText, Log? log = null)
        : this(new DelegateTextResources(loadText), log)
    {
    }

    public IReadOnlyDictionary<string, string> infodocCache => _infodocCache;

    /// <summary>The document's whole text; a missing document is cached as the empty text.</summary>
    public string LoadAsText(string name)
    {
        var bare = BareName(name);
        if (_infodocCache.TryGetValue(bare, out var cached)) return cached;

        string text;
        try
        {
            text = _resources.LoadText(DOCUMENTS_FOLDER + bare) ?? string.Empty;
        }
        catch (Exception e)
        {
            // A broken resource reads as missing; the parsers report what they lack.
            _log?.Error($"Failed to load document {bare}: {e.Message}");
            text = string.Empty;
        }
        _infodocCache[bare] = text;
        return text;
    }

    /// <summary>Parses the cached text anew on every call; an empty or missing document gives an empty table.</summary>
    public InfoDoc GetInfoDoc(string name) => InfoDoc.Parse(LoadAsText(name), _log);

    /// <summary>The document read as JSON into a T; default for a missing or unreadable document.</summary>
    public T? LoadJsonInfodoc<T>(string name)
    {
        var text = LoadAsText(name);
        if (text.Length == 0) return default;
        try
        {
            return JsonConvert.DeserializeObject<T>(text);
        }
        catch (Exception e)
        {
            _log?.Error($"Failed to read document {BareName(name)} as JSON: {e.Message}");
            return default;
        }
    }

    /// <summary>Drops any folder part and the last extension: "Folder/LocalizationUpdate.csv" is "LocalizationUpdate".</summary>
    public static string BareName(string name)
    {
        var slash = name.LastIndexOfAny(['/', '\\']);
        var file = slash >= 0 ? name.Substring(slash + 1) : name;
        var dot = file.LastIndexOf('.');
        return dot > 0 ? file.Substring(0, dot) : file;
    }
}
