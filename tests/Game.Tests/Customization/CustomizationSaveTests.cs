/*
 * Checks what the costume collection writes to a save and what it rebuilds from one. Saved turns a
 * model into JSON text and parses it back, so the tests look at stored names and order; Load goes
 * the other way and starts a model from hand-written JSON. The remaining tests play a collection
 * and restart it, or feed in old and damaged saves and read the log for what was dropped. A
 * fixture supplies the model, workers, documents and captured log.
 */
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Simulation.Characters;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.Customization;

public sealed class CustomizationSaveTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no items, worn costumes or log
    /// lines carry over between tests.
    /// </summary>
    private readonly CustomizationFixture _f = new();

    private CustomizationModel Model => _f.Model;

    /// <summary>
    /// Going through JSON text rather than inspecting the SaveDict exposes the final form: member
    /// order, enum names and keys that are absent.
    /// </summary>
    private static JObject Saved(CustomizationModel model)
    {
        var dict = new SaveDict<ISavableGame>();
        model.Save(dict);
        return JObject.Parse(CustomizationFixture.ToJson(dict));
    }

    private CustomizationModel Load(string json)
    {
        var model = _f.Start(CustomizationFixture.FromJson(json));
        return model;
    }

    [Fact]
    public void The_save_writes_its_keys_in_order_and_each_item_with_exactly_six_members()
    {
        var item = Model.AddNewItem("Hat", CustomizationTier.Epic1)!;
        var saved = Saved(Model);

        // The comparison is ordered and complete, so adding, renaming or moving a saved key fails
        // here. JObject keeps properties in the order in which they were written.
        Assert.Equal(["OwnedCustomizationItem", "CustomizationPermanentWorkers", "CustomizationAllOwnedSkins", "HISTORY_OWNED_CUSTOMIZATIONS",
            "ShouldShowCustomizationTutorial", "HeartbeatEquipCustomizationItem", "HeartbeatLevelUpCustomizationItem", "HeartbeatTierUpCustomizationItem",
            "GenericWorkerCustomizationUnlocked", "GenericWorkerCustomizationSkin", "SkinBreadcrumb"], saved.Properties().Select(p => p.Name));
        var written = (JObject)saved["OwnedCustomizationItem"]![item.ItemId]!;
        Assert.Equal(["ItemId", "ItemInfoId", "GuId", "Level", "Tier", "IsNew"], written.Properties().Select(p => p.Name));
        // The tier is stored by name, not number, so renaming a CustomizationTier member would
        // change the save format.
        Assert.Equal("Epic1", (string?)written["Tier"]);
        Assert.Equal(["ID", "EquippedItemIds"], ((JObject)saved["CustomizationPermanentWorkers"]!["-1"]!).Properties().Select(p => p.Name));
        // A JObject answers null for a missing key: the legacy outfit key is not written.
        Assert.Null(saved["EquippedCustomizationItem"]);
    }

    [Fact]
    public void A_played_collection_comes_back_equal_after_a_restart()
    {
        var hat = Model.AddNewItem("Hat", CustomizationTier.Uncommon)!;
        var mask = Model.AddNewItem("Mask", CustomizationTier.Uncommon)!;
        var other = Model.AddNewItem("Hat", CustomizationTier.Uncommon)!;
        var coat = Model.AddNewItem("Coat", CustomizationTier.Common)!;
        var spoon = Model.AddNewItem("Spoon", CustomizationTier.Rare)!;
        hat.LevelUp();
        coat.LevelUp();
        coat.IsNew = false;
        // One item goes to a named profile and one to -1, the generic workers' profile, so both
        // kinds must survive the restart.
        Model.TryEquipItem(coat.ItemId, 0);
        Model.TryEquipItem(spoon.ItemId, -1);
        // Three Uncommon items go in and the first, already levelled up, keeps its id and becomes
        // Rare; the restored tier is checked below.
        Model.MergeItems(hat.ItemId, [other.ItemId, mask.ItemId]);
        Model.CustomizationTutorialShown();
        Model.UnlockGenericWorkerCustomization();
        Model.SetSkin(-1, "KITTY_Gray");

        // Described before the restart, so the restored model is compared with the state as it was
        // played.
        var before = CustomizationFixture.Describe(Model);
        var restored = _f.Restart();

        Assert.Equal(before, CustomizationFixture.Describe(restored));
        Assert.Equal(CustomizationTier.Rare, restored.AllOwnedItems[hat.ItemId].Tier);
        // Neither this reverse lookup nor TierItemSlotDict is among the saved keys, so loading has
        // to rebuild both from the items and profiles.
        Assert.Equal(0, restored.EquippedItemIdWorkerIdDict[coat.ItemId]);
        Assert.Equal(-1, restored.EquippedItemIdWorkerIdDict[spoon.ItemId]);
        Assert.Contains(spoon.ItemId, restored.TierItemSlotDict[(CustomizationTier.Rare, CustomizationItemSlot.Slot3)]);
        Assert.Equal([], restored.newWardrobeCustomizations);
        Assert.Empty(_f.Logs.Errors);
    }

    [Fact]
    public void An_older_save_gets_fresh_ids_its_history_and_the_chefs_outfit_from_the_legacy_key()
    {
        // The old "Hat" entry has its kind as id and blank ItemInfoId and GuId, Cape is a kind
        // without data, and Slot3 names an item that is not owned. There is no profile or history
        // key, so both must be derived from what is here.
        const string older = """
            {
              "OwnedCustomizationItem": {
                "Hat": { "ItemId": "Hat", "ItemInfoId": "", "GuId": "", "Level": 2, "Tier": "Common", "IsNew": false },
                "Coat_1": { "ItemId": "Coat_1", "ItemInfoId": "Coat", "GuId": "1", "Level": 1, "Tier": "Rare", "IsNew": true },
                "Cape_2": { "ItemId": "Cape_2", "ItemInfoId": "Cape", "GuId": "2", "Level": 1, "Tier": "Rare", "IsNew": true }
              },
              "EquippedCustomizationItem": { "Slot1": "Hat", "Slot2": "Coat_1", "Slot3": "Gone" }
            }
            """;
        var owned = 0;
        var model = Load(older);

        var hat = model.AllOwnedItems.Values.Single(i => i.ItemInfoId == "Hat");
        Assert.StartsWith("Hat_", hat.ItemId);
        // 36 characters is a Guid in its default text form: 32 hex digits and four hyphens.
        Assert.Equal(36, hat.GuId.Length);
        Assert.Equal(2, hat.Level);
        Assert.Equal(["Hat", "Coat"], model.AllOwnedItems.Values.Select(i => i.ItemInfoId));
        Assert.True(_f.Logs.Contains("Cannot find info for item Cape"));
        // The old outfit names "Hat", but that item now has a new id, so the worn id must be
        // translated along with it. "Coat_1" already had a full id and stays, while "Gone" leaves
        // Slot3 unset.
        Assert.Equal(new Dictionary<CustomizationItemSlot, string> { [CustomizationItemSlot.Slot1] = hat.ItemId, [CustomizationItemSlot.Slot2] = "Coat_1" },
            model.WorkerDict[0].EquippedItemIds);
        Assert.Equal(0, model.EquippedItemIdWorkerIdDict[hat.ItemId]);
        // With no history in the save, the owned kinds become the history; Cape was dropped and
        // does not enter it.
        Assert.Equal(["Hat", "Coat"], model.HistoryOwnedCustomizations.Keys);

        // Subscribed after loading, so just the two additions below can count. Coat is already in
        // the history and raises nothing; Spoon is a new kind, which gives one event and one
        // wardrobe entry.
        model.OnNewOwnedItem += () => owned++;
        model.AddNewItem("Coat", CustomizationTier.Common);
        model.AddNewItem("Spoon", CustomizationTier.Common);
        Assert.Equal(["Spoon"], model.newWardrobeCustomizations);
        Assert.Equal(1, owned);
        Assert.Null(Saved(model)["EquippedCustomizationItem"]);
    }

    [Fact]
    public void A_save_without_profiles_has_the_chef_at_load_and_every_profile_after_the_models_load()
    {
        // Built by hand so that the state between Load and OnModelsLoaded can be seen. The
        // documents are parsed before Load, and the profiles beyond 0 appear in OnModelsLoaded.
        var model = new CustomizationModel { Log = _f.Logs.Log, Seeds = _f.Seeds, Workers = _f.Workers, Lootbox = _f.Lootbox };
        model.ParseInfoDocs(_f.Documents);
        model.Load(new SaveDict<ISavableGame>());
        Assert.Equal([0], model.WorkerDict.Keys);
        model.OnModelsLoaded();
        Assert.Equal([-1, 0, 1, 2], model.WorkerDict.Keys.Order());
        Assert.True(model.ShouldShowCustomizationTutorial);
    }

    [Fact]
    public void Worn_ids_that_are_no_owned_item_in_their_own_slot_or_are_worn_twice_are_taken_off_at_load_and_bad_entries_cost_only_themselves()
    {
        // Profile 0 wears Hat_a validly and an unknown id in Slot3. Profile 1 repeats Hat_a and
        // puts a Slot2 coat in Slot3. Profile 2 has a slot name that does not read, which empties
        // that whole profile.
        const string save = """
            {
              "OwnedCustomizationItem": {
                "Hat_a": { "ItemId": "Hat_a", "ItemInfoId": "Hat", "GuId": "a", "Level": 1, "Tier": "Common", "IsNew": false },
                "Coat_b": { "ItemId": "Coat_b", "ItemInfoId": "Coat", "GuId": "b", "Level": 9, "Tier": "Common", "IsNew": false },
                "Spoon_c": { "ItemId": "Spoon_c", "ItemInfoId": "Spoon", "GuId": "c", "Level": 1, "Tier": "Bogus", "IsNew": false }
              },
              "CustomizationPermanentWorkers": {
                "0": { "ID": 0, "EquippedItemIds": { "Slot1": "Hat_a", "Slot3": "Gone_x" } },
                "1": { "ID": 1, "EquippedItemIds": { "Slot1": "Hat_a", "Slot3": "Coat_b" } },
                "2": { "ID": 2, "EquippedItemIds": { "Slot9": "Coat_b" } }
              }
            }
            """;
        var model = Load(save);

        Assert.Equal(new Dictionary<CustomizationItemSlot, string> { [CustomizationItemSlot.Slot1] = "Hat_a" }, model.WorkerDict[0].EquippedItemIds);
        Assert.Empty(model.WorkerDict[1].EquippedItemIds);
        Assert.Empty(model.WorkerDict[2].EquippedItemIds);
        Assert.True(_f.Logs.Contains("Saved costume profile 2 could not be read and starts empty"));
        // The exact comparison shows that the refused wearers leave no trace in the lookup: Hat_a
        // stays with profile 0, the first to claim it, and Coat_b is worn by nobody.
        Assert.Equal(new Dictionary<string, int> { ["Hat_a"] = 0 }, model.EquippedItemIdWorkerIdDict);
        Assert.True(_f.Logs.Contains("Costume item Gone_x worn by profile 0 in Slot3 is no owned item"));
        Assert.True(_f.Logs.Contains("Costume item Hat_a worn by profile 1 in Slot1 is already worn by profile 0"));
        Assert.True(_f.Logs.Contains("Costume item Coat_b worn by profile 1 in Slot3 belongs in Slot2"));
        // One unreadable item costs only itself; a level above the table is held to the tier's maximum.
        Assert.True(_f.Logs.Contains("Saved costume item Spoon_c could not be read"));
        Assert.Equal(["Hat_a", "Coat_b"], model.AllOwnedItems.Keys);
        Assert.Equal(4, model.AllOwnedItems["Coat_b"].Level);
    }
}
