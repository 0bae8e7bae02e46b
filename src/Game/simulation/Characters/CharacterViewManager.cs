using System.Numerics;
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation.Characters;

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

    /// <summary>Uniform integer in [min, max) for the start-up picks; the character's owner hands in the floor's seeded source.</summary>
    public Func<int, int, int> RandomRange
    {
        get => _randomRange ??= new Random(0).Next;
        set => _randomRange = value;
    }

    // Made on first use: every look is handed its owner's source before it starts.
    private Func<int, int, int>? _randomRange;

    protected override void Start()
    {
        InitResolvers();
        if (randomizeSkinSets) RandomizeSkinSet();
        if (randomizeBodyParts) RandomizeBodyParts();
        if (randomizeGear) RandomizeGear();
    }

    public SpriteLibrary? GetLibrary() => library;

    /// <summary>Gathers every slot under the library once, inactive ones included (the lucky cat has none to gather).</summary>
    public void InitResolvers()
    {
        if (isInit) return;
        if (library is not null && !isLuckyCat)
        {
            libraryAsset = library.Asset;
            spriteResolvers = library.GetResolvers();
        }
        isInit = true;
    }

    /// <summary>One of the skin sets, picked uniformly, becomes the library's asset.</summary>
    public void RandomizeSkinSet()
    {
        if (skinSets.Count == 0)
        {
            Runtime.Log.Warning("Skin Set list of character " + GameObject.Name + " is 0. Randomize failed.");
            return;
        }
        var asset = skinSets[Pick(skinSets.Count)];
        libraryAsset = asset;
        if (library is not null) library.Asset = asset;
    }

    /// <summary>Random body parts: a front slot's pick is remembered, and its back twin shows the same part.</summary>
    public void RandomizeBodyParts() => RandomizeSlots(gear: false);

    /// <summary>The same walk over the costume slots only.</summary>
    public void RandomizeGear() => RandomizeSlots(gear: true);

    /// <summary>A label of the slot's category picked uniformly (the only one when there is one); none logged.</summary>
    public void SetRandomLabel(SpriteResolver slot)
    {
        var category = slot.GetCategory();
        var labels = category is null || libraryAsset is null ? Array.Empty<string>() : libraryAsset.GetCategoryLabelNames(category);
        if (labels.Count == 0)
        {
            Runtime.Log.Warning("Category " + category + " on " + slot.Name + " has no label entires, randomization failed.");
            return;
        }
        slot.SetCategoryAndLabel(category!, labels.Count == 1 ? labels[0] : labels[Pick(labels.Count)]);
    }

    private void RandomizeSlots(bool gear)
    {
        var fronts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var slot in spriteResolvers)
        {
            if (slot.IsDestroyed) continue;
            var category = slot.GetCategory();
            if (string.IsNullOrEmpty(category))
            {
                Runtime.Log.Warning("Slot " + slot.Name + " has no category; left as it is.");
                continue;
            }
            if (category.Contains("gear", StringComparison.Ordinal) != gear) continue;
            if (category.EndsWith('F'))
            {
                SetRandomLabel(slot);
                if (slot.GetLabel() is { } picked) fronts[category] = picked;
            }
            else if (category.EndsWith('B'))
            {
                if (fronts.TryGetValue(category.TrimEnd('B') + "F", out var front)) slot.SetCategoryAndLabel(category, BackLabel(front, category));
            }
            else
            {
                SetRandomLabel(slot);
            }
            slot.ResolveSpriteToSpriteRenderer();
        }
    }

    /// <summary>A back slot's label from its front twin's: plain labels as they are, "kind [Front]" as "kind [Back]".</summary>
    public static string BackLabel(string frontLabel, string backCategory)
    {
        var space = frontLabel.IndexOf(' ');
        return space < 0 ? frontLabel : frontLabel[..space] + " [" + backCategory + "]";
    }

    private int Pick(int count) => Math.Clamp(RandomRange(0, count), 0, count - 1);

    /// <summary>
    /// Authoring aid: each slot whose name is not yet a category of the asset adds its current sprite under
    /// category = slot name and the given label.
    /// </summary>
    public void PopulateLibrary(string label, SpriteLibraryAsset asset)
    {
        if (library is null)
        {
            Runtime.Log.Warning("No library component set.");
            return;
        }
        foreach (var slot in library.GameObject.GetComponentsInChildren<SpriteResolver>(includeInactive: true))
        {
            if (asset.HasCategory(slot.Name)) continue;
            asset.AddCategoryLabel(slot.Renderer?.Sprite, slot.Name, label);
        }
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

    public void ChangeEyeColor(string? color) => SetSlotLabel("Eyes-F", string.IsNullOrEmpty(color) ? DEFAULT_LABEL : color);

    /// <summary>
    /// Random event gear for a customer: one front gear slot picked uniformly, one of its labels naming the event,
    /// equipped front and back by the slot's place (0 hand, 1 face, 2 head, 3 body). The lucky cat gets none.
    /// </summary>
    public void RandomizeCustomerEventGear(EventID eventId)
    {
        if (isLuckyCat) return;
        var candidates = new List<SpriteResolver>();
        foreach (var slot in spriteResolvers)
        {
            if (slot.Name.Contains("gear", StringComparison.Ordinal) && slot.Name.Contains("-F", StringComparison.Ordinal)) candidates.Add(slot);
        }
        if (candidates.Count == 0) return;
        var index = Pick(candidates.Count);
        var slotAsset = candidates[index].Library?.Asset;
        var category = candidates[index].GetCategory();
        if (slotAsset is null || category is null) return;
        var name = eventId.ToString();
        var labels = slotAsset.GetCategoryLabelNames(category).Where(l => l.Contains(name, StringComparison.Ordinal)).ToList();
        if (labels.Count == 0) return;
        var label = labels[Pick(labels.Count)];
        switch (index)
        {
            case 0: EquipHandgear(label); break;
            case 1: EquipFacegear(label); break;
            case 2: EquipHeadgear(label); break;
            case 3: EquipBodygear(label); break;
        }
    }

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
        if (asset is null || string.IsNullOrEmpty(category) || string.IsNullOrEmpty(wanted)) return;
        var slot = FindSlot(category);
        if (slot is null)
        {
            Runtime.Log.Warning("No slot " + category + " under the views of " + GameObject.Name + "; " + wanted + " not shown.");
            return;
        }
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
