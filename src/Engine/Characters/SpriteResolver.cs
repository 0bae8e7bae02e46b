using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Characters;

/// <summary>
/// A slot: shows on its object's sprite renderer the sprite of its category and label in the nearest sprite
/// library above it. Animation clips swap the label; costumes set it.
/// </summary>
public sealed class SpriteResolver : Component
{
    private SpriteRenderer? _renderer;
    private SpriteLibrary? _library;

    public string? Category { get; private set; }
    public string? Label { get; private set; }

    public SpriteLibrary? Library => _library is { IsDestroyed: false } ? _library : _library = LibraryAbove();

    public SpriteRenderer? Renderer => _renderer is { IsDestroyed: false } ? _renderer : _renderer = GameObject.GetComponent<SpriteRenderer>();

    public string? GetCategory() => Category;

    public string? GetLabel() => Label;

    /// <summary>Sets category and label and shows the sprite at once.</summary>
    public void SetCategoryAndLabel(string category, string label)
    {
        Category = category;
        Label = label;
        ResolveSpriteToSpriteRenderer();
    }

    /// <summary>
    /// Shows the sprite of the current category and label (none when the library lacks them). Where no views update,
    /// the renderer looks it up in the library's asset of now when its sprite is first read: a look comes in with a
    /// hundred slot changes no one draws. A category or label changes only through here, so the read finds the
    /// sprite this would have set; a missing sprite is reported at that read, as it is here otherwise.
    /// </summary>
    public void ResolveSpriteToSpriteRenderer()
    {
        var renderer = Renderer;
        if (renderer is null) return;
        var asset = Library?.Asset;
        if (!Runtime.UpdatesViews) renderer.DeferSprite(this, asset);
        else renderer.Sprite = asset?.GetSprite(Category, Label);
    }

    /// <summary>The animator's label key: resolves only when the label changes, so holding a key costs nothing.</summary>
    internal void SetLabelFromAnimation(string label)
    {
        if (ReferenceEquals(label, Label) || label == Label) return;
        Label = label;
        ResolveSpriteToSpriteRenderer();
    }

    protected internal override void Awake() => ResolveSpriteToSpriteRenderer();

    // The nearest library on this object or above, found with the sealed type's own check (every slot of a new look asks).
    private SpriteLibrary? LibraryAbove()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is SpriteLibrary { IsDestroyed: false } library) return library;
            }
        }
        return null;
    }
}
