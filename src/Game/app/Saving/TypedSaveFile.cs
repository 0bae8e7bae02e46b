using Bramblecup.Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Saving;

/// <summary>The document of save kind T. Savers without a live instance at creation are skipped for its life.</summary>
public sealed class TypedSaveFile<T> : SaveFile where T : ISavable<T>
{
    private readonly List<(string Name, ISavable<T> Saver)> _savers = new();
    private readonly Log? _log;
    private readonly SaveMigrations _migrations;

    public TypedSaveFile(IEnumerable<SaverRegistration<T>> registrations, Log? log = null, SaveMigrations? migrations = null)
    {
        _log = log;
        _migrations = migrations ?? SaveMigrations.Shipped;
        foreach (var registration in registrations)
        {
            var instance = registration.Instance();
            if (instance is not null) _savers.Add((registration.Name, instance));
        }
    }

    public override string MarkerName => typeof(T).Name;

    public override Type Marker => typeof(T);

    /// <summary>Saver name to that saver's keys; only savers that wrote something appear.</summary>
    public SaveDict<T> allSaveDict { get; private set; } = new();

    public IEnumerable<string> SaverNames => _savers.Select(s => s.Name);

    public override bool RestoreSavers(SaveReadProblems? problems = null)
    {
        // One broken saver must not leave the savers after it at their defaults, where the next save
        // would write over the player's progress. Logged as an exception, so that later saves are refused.
        var all = true;
        foreach (var (name, saver) in _savers)
        {
            try
            {
                var entry = EntryFor(name);
                entry.Problems = problems;
                saver.Load(entry);
            }
            catch (Exception e)
            {
                all = false;
                var cause = e;
                while (cause.InnerException is not null) cause = cause.InnerException;
                _log?.Exception(cause, $"Loading the saved state of {name}");
            }
        }
        return all;
    }

    public override void GatherSavers()
    {
        var gathered = new SaveDict<T>();
        foreach (var (name, saver) in _savers)
        {
            var dict = new SaveDict<T>();
            saver.Save(dict);
            if (dict.Count > 0) gathered[name] = dict;
        }
        allSaveDict = gathered;
        saveCount += 1;
    }

    public override void WriteTo(JsonWriter writer, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(SAVE_COUNT_KEY);
        writer.WriteValue(saveCount);
        writer.WritePropertyName(FORMAT_VERSION_KEY);
        writer.WriteValue(_migrations.Current);
        writer.WritePropertyName(ALL_SAVE_DICT_KEY);
        serializer.Serialize(writer, allSaveDict);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Takes the saved fields from a document read back from a file or text. A document without the
    /// saver dictionaries, or with fields of the wrong kind, is refused as a whole so a backup is tried.
    /// </summary>
    public void ReadFrom(JToken root)
    {
        if (root is not JObject document) throw new InvalidDataException($"A save document is an object, not {root.Type}");
        var count = document[SAVE_COUNT_KEY];
        if (count is null || count.Type != JTokenType.Integer) throw new InvalidDataException($"The save document's {SAVE_COUNT_KEY} is {count?.Type.ToString() ?? "missing"}");
        if (document[ALL_SAVE_DICT_KEY] is not JObject savers) throw new InvalidDataException($"The save document's {ALL_SAVE_DICT_KEY} is {document[ALL_SAVE_DICT_KEY]?.Type.ToString() ?? "missing"}");
        var format = document[FORMAT_VERSION_KEY];
        if (format is not null && format.Type != JTokenType.Integer) throw new InvalidDataException($"The save document's {FORMAT_VERSION_KEY} is {format.Type}");
        // Steps change a copy: a refused document must stay as it was for the next reader (a backup, the upload).
        savers = (JObject)savers.DeepClone();
        _migrations.Migrate(savers, format is null ? SaveMigrations.FIRST_FORMAT : (int)Math.Clamp(format.Value<long>(), 0, int.MaxValue), MarkerName, _log);

        var entries = new SaveDict<T>();
        foreach (var property in savers.Properties())
        {
            if (property.Value is JObject keys) entries[property.Name] = ToSaveDict(keys, property.Name);
            else _log?.Error($"Save entry of {property.Name} in {MarkerName} is {property.Value.Type}, not a dictionary; it loads as empty");
        }
        saveCount = (int)Math.Clamp(count.Value<long>(), 0, int.MaxValue);
        allSaveDict = entries;
    }

    private SaveDict<T> EntryFor(string name)
    {
        var entry = allSaveDict.TryGetValue(name, out var value) ? value as SaveDict<T> : null;
        entry ??= new SaveDict<T>();
        entry.Log = _log;
        entry.Owner = name;
        return entry;
    }

    private SaveDict<T> ToSaveDict(JObject keys, string owner)
    {
        var dict = new SaveDict<T> { Log = _log, Owner = owner };
        // Plain values are unwrapped so typed reads see numbers, texts and dates; nested documents and lists
        // stay as tokens until a saver says what they should become.
        foreach (var property in keys.Properties()) dict[property.Name] = property.Value is JValue plain ? plain.Value : property.Value;
        return dict;
    }
}
