namespace Bramblecup.Engine.Tilemaps;

/// <summary>
/// The tile properties a map may use and their types; the loader reports any other name, or a known name of
/// another type. Without a schema every property is accepted.
/// </summary>
public sealed class TilePropertySchema
{
    private readonly Dictionary<string, TilePropertyType> _types = new(StringComparer.Ordinal);

    public TilePropertySchema Add(string name, TilePropertyType type)
    {
        _types[name] = type;
        return this;
    }

    public bool TryGetType(string name, out TilePropertyType type) => _types.TryGetValue(name, out type);
}
