namespace Bramblecup.Engine.Rendering;

/// <summary>Named sorting layers of one runtime, bottom to top. "Default" is always present; a name first seen
/// in a lookup is appended on top, so an unlisted layer never hides under the ones the game declared.</summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";

    private readonly List<string> _names = new() { DefaultName };
    private readonly Dictionary<string, int> _ranks = new(StringComparer.Ordinal) { [DefaultName] = 0 };

    public IReadOnlyList<string> Names => _names;

    /// <summary>Declares the layers in drawing order; names declared earlier keep their place.</summary>
    public void Define(params string[] names)
    {
        foreach (var name in names) RankOf(name);
    }

    public int RankOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        if (_ranks.TryGetValue(name, out var rank)) return rank;
        rank = _names.Count;
        _names.Add(name);
        _ranks[name] = rank;
        return rank;
    }

    public string NameOf(int rank) => rank >= 0 && rank < _names.Count ? _names[rank] : DefaultName;
}
