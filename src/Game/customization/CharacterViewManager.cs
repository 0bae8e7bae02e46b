using System.Numerics;
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Customization;

/// <summary>
/// Dresses a character: its sprite library and skin, costume gear in the head, face, body and hand slots (front and
/// back views), default uniforms and the dish it carries. It sits on the character's animator object, whose first
/// two children are the front and back views holding the slots.
/// </summary>
public sealed class CharacterViewManager : Component
{
    public const string CHEF_COSTUME_STRING = "Chef";
    public const string STAFF_COSTUME_STRING = "Staff";
    public const string EMPTY_LABEL = "Empty";
    public const string DEFAULT_LABEL = "Default";
    public const string SKIN_LIBRARY_FOLDER = "SpriteLibraryAssets/";

#pragma warning disable IDE1006 // field names as the look templates and callers know them
    public SpriteLibrary? library;
    public SpriteLibraryAsset? libraryAsset;
    public SpriteResolver? eyeResolver;
    public SpriteResolver? faceResolver;
    public List<SpriteRenderer> foodItemRenderers = new();
    public bool randomizeSkinSets = true;
    public bool randomizeBodyParts = true;
    public bool randomizeGear;
    public List<SpriteLibraryAsset> skinSets = new();
    public Transform? cScaleTransform;
    public Transform? shadowScaleTransform;
    public List<SpriteResolver> spriteResolvers = new();
    public bool isInit;
    public Transform? psAnchor;
    public bool isLuckyCat;
#pragma warning restore IDE1006

    /// <summary>Where skin libraries are read from; set when the character is built from its template.</summary>
    public CharacterAssets? Assets { get; set; }

    public SpriteLibrary? GetLibrary() => library;

    /// <summary>Gathers every slot under the library once, inactive ones included (the lucky cat has none to gather).</summary>
    public void InitResolvers()
    {
        if (isInit) return;
        if (library is not null && !isLuckyCat)
        {
            libraryAsset = library.Asset;
            spriteResolvers = library.GameObject.GetComponentsInChildren<SpriteResolver>(includeInactive: true);
        }
        isInit = true;
    }

    /// <summary>Eye colour, then the skin's sprite library; a missing library is logged and leaves the character without one.</summary>
    public void ChangeSkinSprite(CustomizationSkinData skin)
    {
        ChangeEyeColor(skin.EyeColor);
        var key = SKIN_LIBRARY_FOLDER + skin.SpriteLibID;
        var asset = Assets is not null && Assets.LibraryExists(key) ? Assets.LoadLibrary(key) : null;
        if (asset is null) Runtime.Log.Warning("Cannot find skin library " + skin.SpriteLibID);
        libraryAsset = asset;
        if (library is not null) library.Asset = asset;
    }

    public void ChangeEyeColor(string? color) =>
        eyeResolver?.SetCategoryAndLabel(eyeResolver.Category ?? "Eyes-F", string.IsNullOrEmpty(color) ? DEFAULT_LABEL : color);

    /// <summary>Face gear first clears the head; head gear clears the face.</summary>
    public void EquipGear(CustomizationItemSlot slot, string itemInfoId, bool isFaceGear)
    {
        if (isFaceGear)
        {
            EquipHeadgear(EMPTY_LABEL);
            EquipFacegear(EMPTY_LABEL);
            EquipFacegear(itemInfoId);
            return;
        }
        switch (slot)
        {
            case CustomizationItemSlot.Slot1:
                EquipHeadgear(EMPTY_LABEL);
                EquipFacegear(EMPTY_LABEL);
                EquipHeadgear(itemInfoId);
                break;
            case CustomizationItemSlot.Slot2:
                EquipBodygear(itemInfoId);
                break;
            case CustomizationItemSlot.Slot3:
                EquipHandgear(itemInfoId);
                break;
        }
    }

    public void UnequipGear(CustomizationItemSlot slot)
    {
        switch (slot)
        {
            case CustomizationItemSlot.Slot1 or CustomizationItemSlot.Slot4:
                EquipHeadgear(EMPTY_LABEL);
                EquipFacegear(EMPTY_LABEL);
                break;
            case CustomizationItemSlot.Slot2:
                EquipBodygear(EMPTY_LABEL);
                break;
            case CustomizationItemSlot.Slot3:
                EquipHandgear(EMPTY_LABEL);
                break;
        }
    }

    /// <summary>The uniform a worker shows with nothing worn: "Staff" for servers, "Chef" otherwise.</summary>
    public void EquipDefaultGear(WorkerRole roles, CustomizationItemSlot slot)
    {
        var label = ((roles & WorkerRole.Server) != 0 ? STAFF_COSTUME_STRING : CHEF_COSTUME_STRING) + "-01";
        if (slot == CustomizationItemSlot.Slot2) EquipBodygear(label);
        else if (slot == CustomizationItemSlot.Slot1) EquipHeadgear(label);
    }

    public void EquipHeadgear(string label) => EquipPair("Headgear", label);

    public void EquipFacegear(string label) => EquipPair("Facegear", label);

    public void EquipBodygear(string label) => EquipPair("Bodygear", label);

    public void EquipHandgear(string label) => EquipPair("Handgear", label);

    /// <summary>Every carried-food renderer shows the sprite; none clears and hides them.</summary>
    public void SetCarriedFood(Sprite? food)
    {
        if (foodItemRenderers.Count == 0)
        {
            Runtime.Log.Warning("No Carried Food renderers found.");
            return;
        }
        foreach (var renderer in foodItemRenderers)
        {
            if (renderer.IsDestroyed) continue;
            renderer.Sprite = food;
            renderer.GameObject.SetActive(food is not null);
        }
    }

    public void HideCarriedFood() => SetCarriedFood(null);

    public void SetCScale(Vector3 scale)
    {
        if (cScaleTransform is not null) cScaleTransform.LocalScale = scale;
    }

    public void SetShadowScale(Vector3 scale)
    {
        if (shadowScaleTransform is not null) shadowScaleTransform.LocalScale = scale;
    }

    private void EquipPair(string gear, string label)
    {
        SetSlotLabel(gear + "-F", label);
        SetSlotLabel(gear + "-B", label);
    }

    /// <summary>
    /// Puts a label on the slot of a category: the label itself, else its bracketed form, else an event label
    /// containing it, else (event gear, back view) the front label turned to the back; otherwise logged, slot unchanged.
    /// </summary>
    public void SetSlotLabel(string category, string wanted)
    {
        var asset = library?.Asset;
        var slot = FindSlot(category);
        if (asset is null || slot is null) return;
        var labels = asset.GetCategoryLabelNames(category);
        string? chosen = null;
        var bracketed = wanted + " [" + category + "]";
        if (labels.Contains(wanted)) chosen = wanted;
        else if (labels.Contains(bracketed)) chosen = bracketed;
        else
        {
            foreach (var l in labels)
            {
                if (l.Contains(wanted, StringComparison.Ordinal) && l.Contains("Event", StringComparison.Ordinal)) { chosen = l; break; }
            }
            if (chosen is null && wanted.Contains("Event", StringComparison.Ordinal) && category.Contains("-B", StringComparison.Ordinal))
                chosen = wanted.Replace("-F", "-B", StringComparison.Ordinal);
        }
        if (chosen is null)
        {
            Runtime.Log.Warning("No " + wanted + " exists for " + category);
            return;
        }
        slot.SetCategoryAndLabel(category, chosen);
    }

    /// <summary>The slot named like the category under the library's first child, else under its second.</summary>
    private SpriteResolver? FindSlot(string category)
    {
        if (library is null) return null;
        var views = library.Transform;
        for (var i = 0; i < Math.Min(2, views.ChildCount); i++)
        {
            var found = FindNamed(views.GetChild(i), category);
            if (found is not null) return found;
        }
        return null;
    }

    private static SpriteResolver? FindNamed(Transform under, string name)
    {
        foreach (var child in under.Children)
        {
            if (child.GameObject.Name == name && child.GameObject.GetComponent<SpriteResolver>() is { } resolver) return resolver;
            var deeper = FindNamed(child, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
