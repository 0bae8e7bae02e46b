using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Customization;

/// <summary>
/// Sets a figure's head, body and hand gear by label, front and back together; for previews and tools (the rig
/// tool's "dress" command). A label its category lacks is refused, and the slot keeps what it shows.
/// </summary>
public sealed class PlayerViewCustomization : Component
{
#pragma warning disable IDE1006 // field names as templates and tools know them
    public SpriteLibrary? library;
    public SpriteResolver? headResolverF;
    public SpriteResolver? bodyResolverF;
    public SpriteResolver? handResolverF;
    public SpriteResolver? headResolverB;
    public SpriteResolver? bodyResolverB;
    public SpriteResolver? handResolverB;
    public SpriteLibraryAsset? libraryAsset;
#pragma warning restore IDE1006

    /// <summary>Takes the library and the six gear slots of a look built on the shared rig.</summary>
    public void Bind(SpriteLibrary lookLibrary)
    {
        library = lookLibrary;
        SpriteResolver? Slot(string name) =>
            lookLibrary.GameObject.GetComponentsInChildren<SpriteResolver>(includeInactive: true).FirstOrDefault(r => r.Name == name);
        headResolverF = Slot("Headgear-F");
        bodyResolverF = Slot("Bodygear-F");
        handResolverF = Slot("Handgear-F");
        headResolverB = Slot("Headgear-B");
        bodyResolverB = Slot("Bodygear-B");
        handResolverB = Slot("Handgear-B");
        libraryAsset = lookLibrary.Asset;
    }

    protected override void Start() => libraryAsset = library?.Asset;

    public void SetHeadSprite(string label) => SetPair("head", headResolverF, headResolverB, label);

    public void SetHeadSprite(int id) => SetHeadSprite(id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void SetBodySprite(string label) => SetPair("body", bodyResolverF, bodyResolverB, label);

    public void SetBodySprite(int id) => SetBodySprite(id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void SetHandSprite(string label) => SetPair("hand", handResolverF, handResolverB, label);

    public void SetHandSprite(int id) => SetHandSprite(id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void SetPair(string part, SpriteResolver? front, SpriteResolver? back, string label)
    {
        if (front is null || back is null)
        {
            Runtime.Log.Warning("No front and back " + part + " slots set on " + Name + ".");
            return;
        }
        Set(front, label);
        Set(back, label);
    }

    private void Set(SpriteResolver slot, string label)
    {
        var category = slot.GetCategory();
        var asset = libraryAsset ?? library?.Asset;
        if (category is null || asset is null || !asset.HasLabel(category, label))
        {
            Runtime.Log.Warning("Invalid label ID " + label + " for category " + category);
            return;
        }
        slot.SetCategoryAndLabel(category, label);
    }
}
