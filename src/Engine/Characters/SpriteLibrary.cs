using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Characters;

/// <summary>The sprite library of a character: the resolvers below it take their sprites from its asset.</summary>
public sealed class SpriteLibrary : Component
{
    private SpriteLibraryAsset? _asset;

    /// <summary>Changing the asset re-resolves every resolver below, inactive ones too.</summary>
    public SpriteLibraryAsset? Asset
    {
        get => _asset;
        set
        {
            if (ReferenceEquals(_asset, value)) return;
            _asset = value;
            if (GameObject is not null) Resolve(GameObject);
        }
    }

    /// <summary>
    /// Every slot on this object and below, inactive ones too, in hierarchy order. Walked here rather than by
    /// GetComponentsInChildren: a look gathers its hundred-odd components twice as it comes in, and the generic
    /// search checks each one through the runtime's cast helper.
    /// </summary>
    public List<SpriteResolver> GetResolvers()
    {
        var resolvers = new List<SpriteResolver>();
        Collect(GameObject, resolvers);
        return resolvers;
    }

    // The same walk as GetResolvers, resolving as it goes rather than gathering (skin picks change the asset per look).
    private static void Resolve(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is SpriteResolver { IsDestroyed: false } resolver) resolver.ResolveSpriteToSpriteRenderer();
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) Resolve(children[i].GameObject);
    }

    private static void Collect(GameObject go, List<SpriteResolver> into)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is SpriteResolver { IsDestroyed: false } resolver) into.Add(resolver);
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, into);
    }

    /// <summary>Labels the slots of a category start with when built, whatever their rig says.</summary>
    public IReadOnlyDictionary<string, string>? StartingLabels { get; set; }

    /// <summary>The label a new slot of the category shows: the starting label, else the given one, else the category's first.</summary>
    public string? StartingLabel(string category, string? fallback)
    {
        if (StartingLabels is not null && StartingLabels.TryGetValue(category, out var label)) return label;
        if (fallback is not null) return fallback;
        var labels = GetCategoryLabelNames(category);
        return labels.Count > 0 ? labels[0] : null;
    }

    public Sprite? GetSprite(string? category, string? label) => _asset?.GetSprite(category, label);

    public IReadOnlyList<string> GetCategoryLabelNames(string category) =>
        _asset?.GetCategoryLabelNames(category) ?? Array.Empty<string>();
}
