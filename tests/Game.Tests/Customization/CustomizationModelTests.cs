/*
 * Checks the customization model as a whole: equipping items on worker profiles, recording which
 * kinds were owned, picking random kinds and tiers, and finding sprites by label. Profile -1
 * stands for the generic workers and 0 upwards for named ones, and an item sits on at most one
 * profile at a time. Equip tests call Record when listening should begin and then compare the
 * short event texts in _events. Ownership exists in two forms, the items held now and the kinds
 * ever held, and the tests keep them apart.
 */
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Tests.Customization;

public sealed class CustomizationModelTests
{
    private readonly CustomizationFixture _f = new();
    private readonly List<string> _events = new();

    private CustomizationModel Model => _f.Model;

    /// <summary>
    /// Starts listening when called, so equips made before it are not recorded. The GUID after the
    /// underscore differs between runs, so just the kind is kept.
    /// </summary>
    private void Record() => Model.EquippedItemsChanged += (item, profile, slot, on) => _events.Add($"{item.Split('_')[0]} {profile} {slot} {on}");

    [Fact]
    public void Equipping_over_a_worn_item_takes_it_off_first_with_its_own_event()
    {
        var coat = Model.AddNewItem("Coat", CustomizationTier.Common)!;
        // Coat and Apron both belong to Slot2, so the second equip has to displace the first.
        var apron = Model.AddNewItem("Apron", CustomizationTier.Rare)!;
        Assert.True(Model.TryEquipItem(coat.ItemId, 0));
        Record();

        Assert.True(Model.TryEquipItem(apron.ItemId, 0));

        // The removal event comes before the equip event. A listener that adds and removes bonuses
        // would otherwise see both items in the slot at once.
        Assert.Equal(["Coat 0 Slot2 False", "Apron 0 Slot2 True"], _events);
        Assert.Equal(apron.ItemId, Model.WorkerDict[0].EquippedItemIds[CustomizationItemSlot.Slot2]);
        // Without a profile the question is whether anyone wears the item; with one it concerns
        // that profile alone, so the apron counts for 0 and not for -1.
        Assert.False(Model.IsItemEquipped(coat.ItemId));
        Assert.True(Model.IsItemEquipped(apron.ItemId, 0));
        Assert.False(Model.IsItemEquipped(apron.ItemId, -1));
        Assert.True(Model.HeartbeatEquip);
    }

    [Fact]
    public void Face_gear_and_head_gear_replace_each_other()
    {
        var hat = Model.AddNewItem("Hat", CustomizationTier.Common)!;
        var mask = Model.AddNewItem("Mask", CustomizationTier.Common)!;
        Model.TryEquipItem(hat.ItemId, -1);
        Record();
        // The mask is face gear but shares Slot1 with the hat, so wearing one removes the other in
        // both directions.
        Model.TryEquipItem(mask.ItemId, -1);
        Model.TryEquipItem(hat.ItemId, -1);
        Assert.Equal(["Hat -1 Slot1 False", "Mask -1 Slot1 True", "Mask -1 Slot1 False", "Hat -1 Slot1 True"], _events);
    }

    [Fact]
    public void Equipment_refuses_without_change_what_it_cannot_do()
    {
        var hat = Model.AddNewItem("Hat", CustomizationTier.Common)!;
        Record();
        // Refused in turn: an item that is not owned, a profile that does not exist, and taking
        // off an item nobody wears.
        Assert.False(Model.TryEquipItem("Nothing_1", 0));
        Assert.False(Model.TryEquipItem(hat.ItemId, 7));
        Assert.False(Model.TryUnequipItem(hat.ItemId));
        Assert.True(Model.TryEquipItem(hat.ItemId, 0));
        // Worn by the chef, the hat cannot also go on the generic workers: its bonus would count twice.
        Assert.False(Model.TryEquipItem(hat.ItemId, -1));
        // The one successful equip leaves the one event, so a refusal must not announce anything.
        // The item also stays mapped to worker 0 and no entry appears for -1.
        Assert.Equal(["Hat 0 Slot1 True"], _events);
        Assert.Equal(0, Model.EquippedItemIdWorkerIdDict[hat.ItemId]);
        Assert.False(Model.WorkerDict[-1].EquippedItemIds.ContainsKey(CustomizationItemSlot.Slot1));
    }

    [Fact]
    public void Profiles_exist_for_the_generic_workers_and_every_named_worker_after_the_models_load()
    {
        // Sorted before comparing, so the test does not depend on the order in which profiles were
        // created.
        Assert.Equal([-1, 0, 1, 2], Model.WorkerDict.Keys.Order());
    }

    [Fact]
    public void A_new_kind_is_recorded_once_and_unknown_kinds_grant_nothing()
    {
        // Counts new kinds, whereas the list below counts new items: two hats and a coat make 2
        // and 3. The unknown Cape adds to neither.
        var owned = 0;
        Model.OnNewOwnedItem += () => owned++;
        var added = new List<string>();
        Model.OnNewItemAdded += id => added.Add(id);

        Model.AddNewItem("Hat", CustomizationTier.Common);
        Model.AddNewItem("Hat", CustomizationTier.Rare);
        Model.AddNewItem("Coat", CustomizationTier.Common);
        Assert.Null(Model.AddNewItem("Cape", CustomizationTier.Common));

        Assert.Equal(2, owned);
        Assert.Equal(3, added.Count);
        Assert.Equal(["Hat", "Coat"], Model.newWardrobeCustomizations);
        Assert.True(Model.CheckOwnItem("Coat"));
        Assert.False(Model.CheckOwnItem("Cape"));
        Assert.True(_f.Logs.Contains("Cannot add item of unknown kind Cape"));
    }

    [Fact]
    public void Removing_an_item_keeps_the_kind_in_the_history()
    {
        var hat = Model.AddNewItem("Hat", CustomizationTier.Common)!;
        Model.RemoveOwnedItem(hat.ItemId);
        Assert.Empty(Model.AllOwnedItems);
        // The index keeps an empty set under the key, while the kind history is untouched, so
        // CheckOwnItem still answers true.
        Assert.Empty(Model.TierItemInfoIdDict[(CustomizationTier.Common, "Hat")]);
        Assert.True(Model.CheckOwnItem("Hat"));
    }

    [Fact]
    public void A_set_is_complete_once_every_kind_was_ever_owned()
    {
        Model.AddNewItem("Hat", CustomizationTier.Common);
        Model.AddNewItem("Coat", CustomizationTier.Common);
        // Hat and Coat are not enough and the Spoon completes the set, while Mask and Apron are
        // missing throughout and so are not part of it.
        Assert.False(Model.CheckOwnItemSet(Game.Customization.Lootbox.ItemSetType.BBQ));
        Model.AddNewItem("Spoon", CustomizationTier.Rare);
        Assert.True(Model.CheckOwnItemSet(Game.Customization.Lootbox.ItemSetType.BBQ));
    }

    /// <summary>
    /// A kind's rarity is a minimum: it can drop at its own tier and above, so the candidate list
    /// grows with the tier and holds all five kinds at Mythic.
    /// </summary>
    [Theory]
    [InlineData(CustomizationTier.Common, new[] { "Hat", "Coat" })]
    [InlineData(CustomizationTier.Uncommon, new[] { "Hat", "Mask", "Coat" })]
    [InlineData(CustomizationTier.Mythic, new[] { "Hat", "Mask", "Coat", "Spoon", "Apron" })]
    public void Pickers_draw_only_kinds_that_may_drop_at_the_tier(CustomizationTier tier, string[] candidates)
    {
        var drawn = new HashSet<string>();
        // With 400 draws from two pickers, each candidate is expected to turn up. Comparing whole
        // sets catches a kind that should not drop as well as one that is never reached.
        for (var i = 0; i < 200; i++)
        {
            drawn.Add(Model.GetRandomItemBasedOnTier(tier)!);
            drawn.Add(Model.GetRandomItemIdWithMinimumRarity(tier)!);
        }
        Assert.Equal(candidates.Order(), drawn.Order());
    }

    [Fact]
    public void Pickers_replay_with_the_same_seed_and_give_none_without_candidates()
    {
        var first = new CustomizationFixture();
        var second = new CustomizationFixture();
        // Kind and tier draws alternate in the same order on both fixtures. A different order or
        // an extra draw in one of them could shift the results that follow.
        var a = Enumerable.Range(0, 20).Select(_ => (first.Model.GetRandomItemId(), first.Model.GetRandomCustomizationTier())).ToList();
        var b = Enumerable.Range(0, 20).Select(_ => (second.Model.GetRandomItemId(), second.Model.GetRandomCustomizationTier())).ToList();
        Assert.Equal(a, b);
        // At least four different tiers must appear, so a picker that returns a constant cannot
        // pass as repeatable.
        Assert.True(a.Select(p => p.Item2).Distinct().Count() > 3);

        // The table holds just the Spoon, which starts at Rare, so nothing can drop at Common and
        // the picker returns null and logs it.
        var none = new CustomizationFixture(documents: new Dictionary<string, string> { ["CustomizationInfo"] = "ItemID,ItemSlot,MinimumRarity,RevenueBonus\nSpoon,Slot3,Rare,0.01" });
        Assert.Null(none.Model.GetRandomItemBasedOnTier(CustomizationTier.Common));
        Assert.True(none.Logs.Contains("No costume kind can drop at Common"));
    }

    [Fact]
    public void A_sprite_label_that_starts_with_the_text_wins_over_an_earlier_one_that_contains_it()
    {
        // The costume library takes the shared gear from the skins' library.
        var shared = new SpriteLibraryAsset("Shared");
        // Order matters: "SmallHat_Back" comes first and merely contains "Hat", while "Hat_Front"
        // and "Hatband" start with it. The first label with the matching start must win.
        foreach (var label in new[] { "SmallHat_Back", "Hat_Front", "Hatband" }) shared.AddCategoryLabel(Sprite(label), "Head", label);
        var library = new SpriteLibraryAsset("Costumes");
        library.AddAll(shared);
        Model.library = library;

        Assert.Equal("Hat_Front", Model.GetSpriteFromLibrary("Head", "Hat")!.Name);
        // No label starts with "all", so the search falls back to the first one containing it. An
        // unknown text or category gives null.
        Assert.Equal("SmallHat_Back", Model.GetSpriteFromLibrary("Head", "all")!.Name);
        Assert.Null(Model.GetSpriteFromLibrary("Head", "Boot"));
        Assert.Null(Model.GetSpriteFromLibrary("Hand", "Hat"));
    }

    private static Sprite Sprite(string name) => new(name, new Texture(), new Rect(0, 0, 1, 1), default);

    /// <summary>
    /// A minimal texture, since a Sprite needs one and the lookup tests read nothing but names.
    /// </summary>
    private sealed class Texture : ITexture
    {
        public int Width => 1;
        public int Height => 1;
    }
}
