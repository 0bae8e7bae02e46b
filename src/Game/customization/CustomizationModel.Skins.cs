/*
 * Keeps the skins the player owns, the breadcrumb marks on newly unlocked ones, and the one skin
 * all generic workers share. A negative profile id means the generic workers; any other id means a
 * live worker, whose own record holds the skin. UnlockSkin is the path for skins gained in play
 * and raises the event, while LoadSkins fills the sets silently. LoadSkins checks saved skins
 * against AllSkinData, so the skin document has to be parsed before a save is loaded.
 */
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Customization;

public sealed partial class CustomizationModel
{
    /// <summary>
    /// Granted on load only when the player would otherwise own no skin.
    /// </summary>
    public const string DEFAULT_SKIN = "Rabbit_SetDefault";
    public const string GENERIC_WORKER_DEFAULT_SKIN = "KITTY_Gray";

    /// <summary>
    /// Ids of unlocked skins whose mark has not been removed yet. Saved, so marks survive a
    /// restart.
    /// </summary>
    private readonly HashSet<string> skinBreadcrumbs = new(StringComparer.Ordinal);

    /// <summary>Skin sprite-library id to its skin, in document order.</summary>
    public OrderedDictionary<string, CustomizationSkinData> AllSkinData { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// IWorkerSkins callers get the same live table through a read-only type, not a copy.
    /// </summary>
    IReadOnlyDictionary<string, CustomizationSkinData> IWorkerSkins.AllSkinData => AllSkinData;

    public HashSet<string> AllOwnedSkins { get; private set; } = new(StringComparer.Ordinal);

    IReadOnlySet<string> IWorkerSkins.AllOwnedSkins => AllOwnedSkins;
    public bool GenericWorkerCustomizationUnlocked { get; private set; }
    public string GenericWorkerSkinSpriteID { get; private set; } = GENERIC_WORKER_DEFAULT_SKIN;

    public event Action<string>? OnSkinUnlocked;
    /// <summary>
    /// Carries the profile id given to SetSkin, so it is negative when the shared generic skin
    /// changed.
    /// </summary>
    public event Action<int>? OnWorkerSkinChanged;
    public event Action? OnGenericWorkerCustomizationUnlocked;

    /// <summary>
    /// Add returns false for a skin already owned, so unlocking it again neither brings back a
    /// cleared breadcrumb nor raises the event. The id is not checked against the skin table here;
    /// GrantPaidSkin does that before calling.
    /// </summary>
    public void UnlockSkin(string skinId)
    {
        if (!AllOwnedSkins.Add(skinId)) return;
        skinBreadcrumbs.Add(skinId);
        OnSkinUnlocked?.Invoke(skinId);
    }

    /// <summary>A skin paid for with nobody waiting: unlocked if the table knows it; the shop saves after.</summary>
    public void GrantPaidSkin(string skinId)
    {
        if (!AllSkinData.ContainsKey(skinId))
        {
            Log?.Error($"Paid-for skin {skinId} is not in the skin table");
            return;
        }
        UnlockSkin(skinId);
    }

    public void UnlockAllSkins()
    {
        // Walks a copy of the keys, since each unlock runs outside listeners in the middle of the
        // loop.
        foreach (var id in AllSkinData.Keys.ToArray()) UnlockSkin(id);
    }

    public bool HasSkinBreadcrumbs() => skinBreadcrumbs.Count > 0;

    public bool ShowSkinBreadCrumb(string skinId) => skinBreadcrumbs.Contains(skinId);

    public void RemoveSkinBreadcrumb(string skinId) => skinBreadcrumbs.Remove(skinId);

    public void RemoveAllSkinBreadcrumbs() => skinBreadcrumbs.Clear();

    /// <summary>Puts an owned skin on a profile: the generic workers' shared skin, or a named worker's record.</summary>
    public void SetSkin(int profileId, string skinId)
    {
        if (!AllOwnedSkins.Contains(skinId))
        {
            Log?.Warning("You're trying to equip skin you dont have: " + skinId);
            return;
        }
        // A null worker can mean the generic workers or a live worker that was not found. The next
        // test rejects the second case, so further down null means generic only: -1 passes if
        // WorkerDict has a profile -1, while 3 without a live worker stops with a warning.
        var worker = profileId < 0 ? null : LiveWorkers?.GetWorker(profileId);
        if (!WorkerDict.ContainsKey(profileId) || (profileId >= 0 && worker is null))
        {
            Log?.Warning($"Cannot find worker with ID {profileId}");
            return;
        }
        if (!AllSkinData.TryGetValue(skinId, out var skin))
        {
            Log?.Warning("Cannot find Skin Dara with ID " + skinId);
            return;
        }
        if (worker is null) GenericWorkerSkinSpriteID = skinId;
        else
        {
            // Type and sprite id are set together from the same table row, before the event, so
            // listeners never see a mixed look.
            worker.SkinType = skin.SkinType;
            worker.SkinSpriteLibID = skinId;
        }
        OnWorkerSkinChanged?.Invoke(profileId);
    }

    /// <summary>
    /// Reads as Rabbit when the shared skin has no row in the table.
    /// </summary>
    public SkinType GetGenericWorkerSkinType() => AllSkinData.TryGetValue(GenericWorkerSkinSpriteID, out var skin) ? skin.SkinType : SkinType.Rabbit;

    /// <summary>Unlocks the generic workers' outfit and their grey kitty skin; the purchase screen has charged for it.</summary>
    public void UnlockGenericWorkerCustomization()
    {
        // Set before the skin is unlocked, so listeners of either event already see the outfit as
        // unlocked. If the grey skin was owned before, only the second event is raised.
        GenericWorkerCustomizationUnlocked = true;
        UnlockSkin(GENERIC_WORKER_DEFAULT_SKIN);
        OnGenericWorkerCustomizationUnlocked?.Invoke();
    }

    /// <summary>
    /// Breadcrumbs and owned skins are both read before the pruning, which removes a missing skin
    /// from the two sets together. With an empty skin table nothing is pruned, as every saved skin
    /// would be lost.
    /// </summary>
    private void LoadSkins(App.Saving.SaveDict<App.Saving.ISavableGame> saveDict)
    {
        skinBreadcrumbs.Clear();
        skinBreadcrumbs.UnionWith(saveDict.GetValueOrEmpty<List<string>>(SKIN_BREADCRUMB_KEY));
        AllOwnedSkins = new HashSet<string>(saveDict.GetValueOrEmpty<List<string>>(ALL_OWNED_SKINS_KEY), StringComparer.Ordinal);
        // A skin this version no longer has is dropped: kept, it would be worn as a look that cannot be drawn.
        if (AllSkinData.Count > 0)
        {
            // The copy is needed because the loop removes from the set that the query is reading.
            foreach (var gone in AllOwnedSkins.Where(id => !AllSkinData.ContainsKey(id)).ToArray())
            {
                AllOwnedSkins.Remove(gone);
                skinBreadcrumbs.Remove(gone);
                Log?.Info($"Saved skin {gone} no longer exists and is dropped");
            }
        }
        foreach (var skin in AllSkinData.Values)
        {
            // Added directly and not through UnlockSkin, so skins that are free from the start get
            // no breadcrumb and raise no event on load.
            if (skin.RewardId == CustomizationSkinData.REWARD_UNLOCKED) AllOwnedSkins.Add(skin.SpriteLibID);
        }
        if (AllOwnedSkins.Count == 0) AllOwnedSkins.Add(DEFAULT_SKIN);
        GenericWorkerCustomizationUnlocked = saveDict.GetValueOrDefault(GENERIC_WORKER_CUSTOMIZATION_KEY, false);
        var generic = saveDict.GetValueOrDefault<string?>(GENERIC_WORKER_SKIN_SPRITE_ID_KEY, null);
        // The saved skin is kept only if the outfit is unlocked and the table has the skin, or the
        // table is empty. A saved skin with the outfit still locked therefore becomes KITTY_Gray.
        GenericWorkerSkinSpriteID = GenericWorkerCustomizationUnlocked && !string.IsNullOrEmpty(generic) && (AllSkinData.Count == 0 || AllSkinData.ContainsKey(generic))
            ? generic : GENERIC_WORKER_DEFAULT_SKIN;
    }

    /// <summary>
    /// The owned skins are not written here: Save stores them itself under ALL_OWNED_SKINS_KEY,
    /// although LoadSkins reads them back.
    /// </summary>
    private void SaveSkins(App.Saving.SaveDict<App.Saving.ISavableGame> saveDict)
    {
        saveDict[GENERIC_WORKER_CUSTOMIZATION_KEY] = GenericWorkerCustomizationUnlocked;
        saveDict[GENERIC_WORKER_SKIN_SPRITE_ID_KEY] = GenericWorkerSkinSpriteID;
        saveDict[SKIN_BREADCRUMB_KEY] = skinBreadcrumbs.ToList();
    }
}
