/*
 * Shows a worker profile as dressed preview characters. Init records the profile and display
 * flags, finds its skin and roles, and passes the skin to DressAll, which switches slots on or off
 * and calls Dress for the used ones. Dress places the character template first and then adds gear
 * and the skin sprite, because both go onto the view manager of the placed character. The
 * remaining public methods change the shown characters only and rely on the id, roles and flags
 * left by the last Init. Negative ids stand for the generic workers, others for a single worker.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.Customization.Items;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// The animated characters of one worker profile in its skin and costume: slot 0 the worker, the other slots
/// the extra generic workers when the profile is theirs. Each slot keeps its character for its whole life.
/// </summary>
public sealed class CustomizationWorkerAnim : Component
{
    public WorkerAnimation?[] workerAnims = [];
    public Transform?[] animAnchors = [];
    public float[] workerAnimScale = [];
    public float[] workerCScale = [];
    public float[] workerShadowScale = [];
    public Engine.Rendering.SortingGroup?[] sortingGroups = [];
    public WorkerRole workerRoles = WorkerRole.Everything;
    public int currWorkerID;
    public bool showAllAnims;
    public bool showItems;

    private static CustomizationModel? Model => CustomizationModel.instance;

    /// <summary>The character template of a slot, for tests and the skin panel: "Anim_Chef_Kitty", say.</summary>
    public string TemplateName(SkinType skin) =>
        "Anim_" + ((workerRoles & WorkerRole.Chef) != 0 ? "Chef" : "Worker") + "_" + skin;

    public void Init(int workerId, bool showItems, bool showAll)
    {
        currWorkerID = workerId;
        this.showItems = showItems;
        showAllAnims = showAll;
        // Reset first, so a profile whose worker is not found does not keep the roles of the one
        // shown before.
        workerRoles = WorkerRole.Everything;
        SkinType skin;
        if (workerId < 0)
        {
            skin = Model?.GetGenericWorkerSkinType() ?? SkinType.Rabbit;
            // Generic roles come from the first worker in play with this id; if there is none, the
            // roles stay at Everything.
            var first = GameplayController.instance?.AllWorkers.FirstOrDefault(w => w.WorkerInfo?.ID == workerId);
            if (first?.WorkerInfo is { } info) workerRoles = info.WorkerRoles;
        }
        else
        {
            var worker = WorkerModel.instance?.GetWorker(workerId);
            skin = worker?.SkinType ?? SkinType.Rabbit;
            if (worker is not null) workerRoles = worker.WorkerRoles;
        }
        DressAll(skin);
    }

    /// <summary>
    /// Repeats the full dressing, gear included, for the profile of the last Init.
    /// </summary>
    public void SetSkin(SkinType skin) => DressAll(skin);

    /// <summary>Shows a skin on the used slots without changing the profile (the skin panel's choice).</summary>
    public void SetSkinSprite(SkinType skin, string skinSpriteLibId)
    {
        for (var i = 0; i < SlotsUsed; i++)
        {
            // Only the template and the skin sprite are applied here, with no gear put on. An
            // unknown sprite id leaves the placed character as it is.
            Place(i, TemplateName(skin));
            if (Model?.AllSkinData.TryGetValue(skinSpriteLibId, out var record) == true) At(i)?.GetViewManager()?.ChangeSkinSprite(record);
        }
    }

    /// <summary>
    /// Has no effect while showItems is false, because PutOn checks that flag.
    /// </summary>
    public void EquipItem(CustomizationItem item)
    {
        for (var i = 0; i < SlotsUsed; i++) PutOn(i, item.ItemInfoId);
    }

    public void UnequipItem(CustomizationItemSlot slot)
    {
        for (var i = 0; i < SlotsUsed; i++)
        {
            var view = At(i)?.GetViewManager();
            if (view is null) continue;
            // The gear comes off first, then the default gear for the worker's roles fills the
            // slot.
            view.UnequipGear(slot);
            view.EquipDefaultGear(workerRoles, slot);
        }
    }

    public void SetViewManager(int index, string templateName) => Place(index, templateName);

    public void SetSortingOrder(int order)
    {
        foreach (var group in sortingGroups)
        {
            if (group is not null) group.SortingOrder = order;
        }
    }

    /// <summary>The generic customisation, or the worker's own unlock; an unknown worker counts as locked.</summary>
    public bool IsWorkerUnlocked()
    {
        if (currWorkerID < 0) return Model?.GenericWorkerCustomizationUnlocked ?? false;
        if (WorkerModel.instance?.GetWorker(currWorkerID) is { } worker) return worker.IsUnlocked;
        Runtime.Log.Error("Cannot find worker id = " + currWorkerID);
        return false;
    }

    /// <summary>
    /// With three slots this is 3 when all are shown and 1 otherwise; the Min gives 0 for an empty
    /// array.
    /// </summary>
    private int SlotsUsed => showAllAnims ? workerAnims.Length : Math.Min(1, workerAnims.Length);

    private WorkerAnimation? At(int index) => index >= 0 && index < workerAnims.Length ? workerAnims[index] : null;

    private void DressAll(SkinType skin)
    {
        // Runs over all slots, not just the used ones, so that slots left over from a wider
        // display are switched off.
        for (var i = 0; i < workerAnims.Length; i++)
        {
            var used = i < SlotsUsed;
            var anchor = i < animAnchors.Length ? animAnchors[i] : null;
            (anchor ?? workerAnims[i]?.Transform)?.GameObject.SetActive(used);
            if (used) Dress(i, skin);
        }
    }

    private void Dress(int index, SkinType skin)
    {
        // Comes before the model check, so the character appears even when there is no model to
        // dress it from.
        Place(index, TemplateName(skin));
        var model = Model;
        if (model is null) return;
        // An unlocked profile wears its equipped items, a locked single worker the three kinds
        // from its own data, and locked generic workers get no items here.
        if (IsWorkerUnlocked())
        {
            if (model.WorkerDict.TryGetValue(currWorkerID, out var profile))
            {
                foreach (var id in profile.EquippedItemIds.Values)
                {
                    // Equipped ids name owned items, so each is resolved to its item kind first;
                    // an id no longer owned is skipped.
                    if (model.GetOwnedItem(id) is { } item) PutOn(index, item.ItemInfoId);
                }
            }
        }
        else if (currWorkerID >= 0)
        {
            if (WorkerModel.instance?.GetWorker(currWorkerID)?.WorkerData is { } data)
            {
                foreach (var kind in new[] { data.Slot1, data.Slot2, data.Slot3 })
                {
                    if (model.GetItemInfo(kind) is not null) PutOn(index, kind!);
                }
            }
            else Runtime.Log.Error("Cannot find worker info for id = " + currWorkerID);
        }
        // The skin sprite goes on last, over the placed character. Without an id or a matching
        // record the template's own look remains.
        var skinId = currWorkerID < 0 ? model.GenericWorkerSkinSpriteID : WorkerModel.instance?.GetWorker(currWorkerID)?.SkinSpriteLibID;
        if (!string.IsNullOrEmpty(skinId) && model.AllSkinData.TryGetValue(skinId, out var record)) At(index)?.GetViewManager()?.ChangeSkinSprite(record);
    }

    /// <summary>
    /// Fits the template into a slot and applies its scales; a slot without an animation is
    /// skipped.
    /// </summary>
    private void Place(int index, string templateName)
    {
        var anim = At(index);
        if (anim is null) return;
        var anchor = (index < animAnchors.Length ? animAnchors[index] : null) ?? anim.Transform;
        var s = ValueAt(workerAnimScale, index);
        var c = ValueAt(workerCScale, index);
        var h = ValueAt(workerShadowScale, index);
        // The look's own root is posed by its animator, so the slot's anchor carries the preview scale.
        anchor.LocalScale = new Vector3(s, s, 1f);
        anim.SetSkin(templateName, anchor, Vector3.One, new Vector3(c, c, 1f), new Vector3(h, h, 1f));
        anim.SetDefaultState();
        PreviewLayer.Apply(anchor.GameObject);
    }

    private void PutOn(int index, string kind)
    {
        if (!showItems || Model?.GetItemInfo(kind) is not { } info) return;
        At(index)?.GetViewManager()?.EquipGear(info.ItemSlot, kind, info.IsFaceGear);
    }

    /// <summary>
    /// A scale table shorter than the slots counts as 1 for the missing entries: with one entry,
    /// slot 1 is shown unscaled.
    /// </summary>
    private static float ValueAt(float[] values, int index) => index >= 0 && index < values.Length ? values[index] : 1f;
}
