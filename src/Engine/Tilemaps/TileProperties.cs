/*
 * Keeps properties in a dictionary that the constructor fills and the getters only read. Typed
 * getters look at the value's runtime type, not its declared Type. A mismatch gives the caller's
 * fallback instead of an exception.
 */
using System.Globalization;

namespace Bramblecup.Engine.Tilemaps;

/// <summary>The typed properties of one tile (or map, or layer), by name. Getters fall back to a default when absent or of another type.</summary>
public sealed class TileProperties
{
    public static readonly TileProperties Empty = new(Array.Empty<TileProperty>());

    private readonly Dictionary<string, TileProperty> _byName;

    public TileProperties(IEnumerable<TileProperty> properties)
    {
        _byName = new Dictionary<string, TileProperty>(StringComparer.Ordinal);
        // For a repeated name the last entry wins.
        foreach (var p in properties) _byName[p.Name] = p;
    }

    public int Count => _byName.Count;
    public IEnumerable<TileProperty> All => _byName.Values;

    public bool Contains(string name) => _byName.ContainsKey(name);

    public bool TryGet(string name, out TileProperty property) => _byName.TryGetValue(name, out property!);

    /// <summary>
    /// Converts other types too: an int 5 reads as "5", a bool as "True".
    /// </summary>
    public string GetString(string name, string fallback = "") =>
        _byName.TryGetValue(name, out var p) ? Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? fallback : fallback;

    public int GetInt(string name, int fallback = 0) =>
        _byName.TryGetValue(name, out var p) && p.Value is int i ? i : fallback;

    /// <summary>
    /// An int widens to float here, while GetInt does not accept a float.
    /// </summary>
    public float GetFloat(string name, float fallback = 0f) =>
        _byName.TryGetValue(name, out var p) ? p.Value switch { float f => f, int i => i, _ => fallback } : fallback;

    public bool GetBool(string name, bool fallback = false) =>
        _byName.TryGetValue(name, out var p) && p.Value is bool b ? b : fallback;
}
