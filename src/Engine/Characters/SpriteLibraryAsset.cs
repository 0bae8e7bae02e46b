using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.Characters;

/// <summary>
/// Sprites by category and label ("Head-F", "Fox"). Front views' categories end in "-F", back views' in "-B".
/// A label may have no sprite (an "Empty" gear slot draws nothing). Sprites load on first use.
/// </summary>
public sealed class SpriteLibraryAsset
{
    private readonly Dictionary<string, Category> _categories = new(StringComparer.Ordinal);
    private readonly List<string> _categoryOrder = new();
    private readonly Func<string, Sprite?> _load;

    /// <param name="load">Loads a sprite by content key; null keeps sprites as given.</param>
    public SpriteLibraryAsset(string name, Func<string, Sprite?>? load = null)
    {
        Name = name;
        _load = load ?? (_ => null);
    }

    public string Name { get; }

    /// <summary>Moves with every label added or replaced, for what was worked out from the labels as they were.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<string> GetCategoryNames() => _categoryOrder;

    /// <summary>The category's labels in authored order; empty for an unknown category.</summary>
    public IReadOnlyList<string> GetCategoryLabelNames(string category) =>
        _categories.TryGetValue(category, out var c) ? c.Labels : Array.Empty<string>();

    public bool HasCategory(string category) => _categories.ContainsKey(category);

    public bool HasLabel(string category, string label) =>
        _categories.TryGetValue(category, out var c) && c.Entries.ContainsKey(label);

    /// <summary>The sprite, or null for an unknown pair or a label without a sprite.</summary>
    public Sprite? GetSprite(string? category, string? label)
    {
        if (category is null || label is null) return null;
        if (!_categories.TryGetValue(category, out var c) || !c.Entries.TryGetValue(label, out var entry)) return null;
        if (!entry.Loaded)
        {
            entry.Sprite = entry.Key is null ? null : _load(entry.Key);
            entry.Loaded = true;
        }
        return entry.Sprite;
    }

    /// <summary>Adds or replaces a label whose sprite loads from a content key (null: no sprite).</summary>
    public void AddCategoryLabel(string category, string label, string? spriteKey) => Put(category, label, new Entry { Key = spriteKey });

    /// <summary>Adds or replaces a label with a sprite in hand.</summary>
    public void AddCategoryLabel(Sprite? sprite, string category, string label) => Put(category, label, new Entry { Sprite = sprite, Loaded = true });

    /// <summary>Copies every category and label of another asset (an asset built on a shared one).</summary>
    public void AddAll(SpriteLibraryAsset other)
    {
        foreach (var name in other._categoryOrder)
        {
            var c = other._categories[name];
            foreach (var label in c.Labels) Put(name, label, c.Entries[label].Copy());
        }
    }

    private void Put(string category, string label, Entry entry)
    {
        Version++;
        if (!_categories.TryGetValue(category, out var c))
        {
            c = new Category();
            _categories[category] = c;
            _categoryOrder.Add(category);
        }
        if (!c.Entries.ContainsKey(label)) c.Labels.Add(label);
        c.Entries[label] = entry;
    }

    public override string ToString() => $"Sprite library '{Name}' ({_categoryOrder.Count} categories)";

    private sealed class Category
    {
        public readonly List<string> Labels = new();
        public readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    }

    private sealed class Entry
    {
        public string? Key;
        public Sprite? Sprite;
        public bool Loaded;

        public Entry Copy() => new() { Key = Key, Sprite = Sprite, Loaded = Loaded };
    }
}
