using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.GameData;
using Newtonsoft.Json;

namespace Bramblecup.Game.App.Localization;

/// <summary>
/// The string tables of every language: language to (key to text). Tables only grow; each merge overwrites
/// the texts of the keys it brings, an empty text included.
/// </summary>
public sealed class LocalizationTables
{
    public const string STRING_ID_COLUMN = "StringID";
    public const string COULD_NOT_PARSE = "Could not parse ";

    private static readonly Language[] LanguagesInOrder = Enum.GetValues<Language>().OrderBy(l => (int)l).ToArray();

    public Dictionary<Language, Dictionary<string, string>> allLocalizations { get; } = new();

    /// <summary>
    /// The key's text in a language. An empty key gives the empty text; a language without a table, or a key
    /// missing from it, gives the key itself so untranslated keys show on screen. No other language is tried.
    /// </summary>
    public string Get(string? key, Language language)
    {
        if (string.IsNullOrEmpty(key)) return string.Empty;
        if (!allLocalizations.TryGetValue(language, out var table)) return key;
        return table.TryGetValue(key, out var text) ? text : key;
    }

    public bool Contains(string key, Language language) =>
        allLocalizations.TryGetValue(language, out var table) && table.ContainsKey(key);

    /// <summary>Writes every row's column of each language into that language's table; a missing column or cell blanks the key.</summary>
    public void MergeCsv(InfoDoc doc)
    {
        var rows = doc.GetRowCount();
        foreach (var language in LanguagesInOrder)
        {
            var table = TableOf(language);
            var column = language.ToString();
            for (var row = 0; row < rows; row++)
            {
                var key = doc.GetCellString(row, STRING_ID_COLUMN);
                if (key.Length == 0) continue;
                table[key] = doc.GetCellString(row, column);
            }
        }
    }

    /// <summary>
    /// Writes a JSON object of key to text into the language's table. An empty text, or one that is not such
    /// an object, logs "Could not parse {document}" and changes nothing.
    /// </summary>
    public void MergeJson(Language language, string documentName, string? json, Log? log)
    {
        Dictionary<string, string?>? pairs = null;
        if (!string.IsNullOrEmpty(json))
        {
            try
            {
                pairs = JsonConvert.DeserializeObject<Dictionary<string, string?>>(json);
            }
            catch (JsonException e)
            {
                log?.Error(COULD_NOT_PARSE + documentName + ": " + e.Message);
                return;
            }
        }
        if (pairs is null)
        {
            log?.Error(COULD_NOT_PARSE + documentName);
            return;
        }
        var table = TableOf(language);
        foreach (var (key, text) in pairs) table[key] = text ?? string.Empty;
    }

    private Dictionary<string, string> TableOf(Language language)
    {
        if (!allLocalizations.TryGetValue(language, out var table)) allLocalizations[language] = table = new Dictionary<string, string>(StringComparer.Ordinal);
        return table;
    }
}
