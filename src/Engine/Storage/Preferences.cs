using System.Globalization;
using System.Text.Json;
using Bramblecup.Engine.Logging;

namespace Bramblecup.Engine.Storage;

/// <summary>
/// Small persistent key-value settings (string, int, float), kept in one JSON file in the data folder.
/// Each key holds one value of one type; reading it as another type gives the default. Changes stay in
/// memory until <see cref="Save"/>; the file is replaced atomically, so a crash keeps the last saved state.
/// A file that cannot be read loads as empty with a warning: losing settings is better than not starting.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    private const string StringTag = "string";
    private const string IntTag = "int";
    private const string FloatTag = "float";

    private readonly DataFolder _folder;
    private readonly Log _log;
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    public Preferences(DataFolder folder, Log log)
    {
        _folder = folder;
        _log = log;
        Load();
    }

    /// <summary>True when there are changes not yet written to disk.</summary>
    public bool HasUnsavedChanges => _dirty;

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(Checked(key));

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new PreferenceValue(PreferenceKind.String, value, 0, 0f));
    }

    public void SetInt(string key, int value) => Set(key, new PreferenceValue(PreferenceKind.Int, null, value, 0f));

    public void SetFloat(string key, float value) => Set(key, new PreferenceValue(PreferenceKind.Float, null, 0, value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(Checked(key))) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes pending changes. Returns false (and logs) when the disk refused; the values stay in memory.</summary>
    public bool Save()
    {
        if (!_dirty) return true;
        try
        {
            _folder.WriteAllBytes(FileName, Serialize());
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An error, not an exception entry: a logged exception restarts the game, and this is not worth that.
            _log.Error($"Preferences could not be saved: {e.Message}");
            return false;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        Checked(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private void Load()
    {
        var temp = FileName + ".tmp";
        if (!_folder.Exists(FileName))
        {
            // Only a crash between flushing the temp file and renaming it leaves a complete temp file and no
            // target; anything that parses in full is such a file, anything else is discarded below.
            if (_folder.Exists(temp) && TryRead(temp, warn: false))
            {
                _log.Info("Preferences recovered from an unfinished save.");
                _dirty = true;
                Save();
            }
        }
        else
        {
            TryRead(FileName, warn: true);
        }

        // A leftover temp file beside a good target is a save that never finished; the target is the truth.
        if (_folder.Exists(temp)) TryDelete(temp);
    }

    private bool TryRead(string name, bool warn)
    {
        try
        {
            var parsed = Parse(_folder.ReadAllBytes(name));
            foreach (var (key, value) in parsed) _values[key] = value;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            if (warn) _log.Warning($"Preferences file '{name}' is unreadable and was ignored: {e.Message}");
            return false;
        }
    }

    private void TryDelete(string name)
    {
        try { _folder.Delete(name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* harmless; the next save replaces it */ }
    }

    // Format: { "key": { "int": 5 }, "name": { "string": "x" }, "volume": { "float": 0.5 } }.
    // The type travels with the value so an int never comes back as a float.
    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                writer.WriteStartObject();
                switch (value.Kind)
                {
                    case PreferenceKind.String: writer.WriteString(StringTag, value.Text); break;
                    case PreferenceKind.Int: writer.WriteNumber(IntTag, value.Int); break;
                    default:
                        // JSON has no NaN or infinity; those travel as text.
                        if (float.IsFinite(value.Float)) writer.WriteNumber(FloatTag, value.Float);
                        else writer.WriteString(FloatTag, value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static Dictionary<string, PreferenceValue> Parse(byte[] data)
    {
        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        using var document = JsonDocument.Parse(data);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"entry '{entry.Name}' is not an object");
            using var fields = entry.Value.EnumerateObject();
            if (!fields.MoveNext()) throw new FormatException($"entry '{entry.Name}' has no value");
            var field = fields.Current;
            result[entry.Name] = field.Name switch
            {
                StringTag => new PreferenceValue(PreferenceKind.String, field.Value.GetString() ?? string.Empty, 0, 0f),
                IntTag => new PreferenceValue(PreferenceKind.Int, null, field.Value.GetInt32(), 0f),
                FloatTag => new PreferenceValue(PreferenceKind.Float, null, 0, ReadFloat(field.Value)),
                _ => throw new FormatException($"entry '{entry.Name}' has unknown type '{field.Name}'"),
            };
        }
        return result;
    }

    private static float ReadFloat(JsonElement element) =>
        element.ValueKind == JsonValueKind.String
            ? float.Parse(element.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
            : element.GetSingle();
}
