using Bramblecup.Engine.Logging;
using Newtonsoft.Json;

namespace Bramblecup.Game.App.Saving;

/// <summary>
/// One saver's keys: text key to a plain value. Typed reads never throw; a missing, null or
/// unconvertible value gives the caller's default (and a log line when the value was there but wrong).
/// </summary>
public sealed class SaveDict<T> : Dictionary<string, object?> where T : ISavable<T>
{
    public SaveDict()
        : base(StringComparer.Ordinal)
    {
    }

    public SaveDict(IDictionary<string, object?> entries)
        : base(entries, StringComparer.Ordinal)
    {
    }

    /// <summary>Where wrong values are reported; set by the loader, not saved.</summary>
    [JsonIgnore]
    public Log? Log { get; set; }

    /// <summary>Who owns these keys, for log lines ("CurrencyModel").</summary>
    [JsonIgnore]
    public string Owner { get; set; } = string.Empty;

    /// <summary>Where a value that does not convert is counted while a document is tried; set by the loader.</summary>
    [JsonIgnore]
    public SaveReadProblems? Problems { get; set; }

    public V GetValueOrDefault<V>(string key, V value)
    {
        if (!TryGetValue(key, out var stored) || stored is null) return value;
        if (SaveValueConverter.Default.TryConvert<V>(stored, out var converted, out var error))
        {
            Adopt(converted);
            return converted;
        }
        Log?.Error($"Save value {Describe(key)} could not be read as {typeof(V).Name}, using the default: {error}");
        Problems?.Note($"{Describe(key)} is not a {typeof(V).Name}: {error}");
        return value;
    }

    /// <summary>As <see cref="GetValueOrDefault{V}"/>, with a new empty V in place of a default (nested dictionaries, lists).</summary>
    public V GetValueOrEmpty<V>(string key) where V : new()
    {
        var found = GetValueOrDefault<V?>(key, default);
        if (found is not null) return found;
        var empty = new V();
        Adopt(empty);
        return empty;
    }

    private void Adopt<V>(V value)
    {
        // Nested dictionaries report to the same log as their parent.
        if (value is SaveDict<T> nested && nested.Log is null)
        {
            nested.Log = Log;
            nested.Owner = Owner;
        }
        if (value is SaveDict<T> child) child.Problems ??= Problems;
    }

    private string Describe(string key) => Owner.Length == 0 ? $"'{key}'" : $"'{Owner}.{key}'";
}
