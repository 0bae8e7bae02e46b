/*
 * Checks which bonuses the costume collection puts into the bonus registry, and that each change
 * replaces them instead of piling up. The constructor wires one model, one controller and one
 * BonusModel together through Wire, then refreshes once so that a new player's state is
 * registered. Tests change items, workers or profiles through the model and read the outcome from
 * the registry: Revenue gives the value and Registered gives the number of entries. Both are
 * needed, since a leftover entry worth zero would not show in the value.
 */
using Bramblecup.Game.Customization;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Tests.Customization;

/// <summary>The collection's bonuses in the registry: one revenue bonus, the worn passives and the wardrobe.</summary>
public sealed class CustomizationBonusTests
{
    // Three permanent workers, so every fixed worker bonus can be bought.
    private const string WORKERS = """
        ID,Skin,CostType,CostValue,Slot1,Slot2,Slot3
        0,Rabbit_SetDefault,HardCurrency,0,,,
        1,Fox_Red,HardCurrency,500,,,
        2,Bear_Gold,HardCurrency,900,,,
        3,Fox_Red,HardCurrency,900,,,
        """;

    private readonly CustomizationFixture _f;
    /// <summary>
    /// Shared by the model, which registers the wardrobe bonus, and the controller, which registers
    /// revenue and passives.
    /// </summary>
    private readonly BonusModel _bonuses = new();
    private readonly CustomizationController _controller;

    public CustomizationBonusTests()
    {
        // The balance covers the dearest worker at 900, so a purchase cannot fail for lack of
        // currency.
        _f = new CustomizationFixture(hardCurrency: 10_000, new Dictionary<string, string> { ["WorkerInfo"] = WORKERS });
        _controller = Wire(_f.Model);
        _controller.RefreshRevenueAndPassives();
    }

    private CustomizationModel Model => _f.Model;

    private float Revenue => (float)_bonuses.GetBonus(BonusType.CustomizationRevenueBonus);

    /// <summary>
    /// The registry is set on the model before RefreshWardrobeBonus runs, and the controller is
    /// attached and subscribed before any test changes an item. Later equips and level-ups
    /// therefore reach the registry without a refresh call in the test.
    /// </summary>
    private CustomizationController Wire(CustomizationModel model)
    {
        model.Bonuses = _bonuses;
        var controller = new CustomizationController { Model = model, Bonuses = _bonuses, Workers = _f.Workers, Log = _f.Logs.Log };
        model.Controller = controller;
        controller.Subscribe();
        model.RefreshWardrobeBonus();
        return controller;
    }

    /// <summary>
    /// Counts entries rather than adding up their values, which exposes an old bonus that was not
    /// removed.
    /// </summary>
    private int Registered(BonusType type) => _bonuses.GetBonusDict(type).AllBonuses.Count;

    [Fact]
    public void A_new_player_has_a_revenue_bonus_of_zero_registered_and_no_wardrobe_bonus()
    {
        Assert.Equal(1, Registered(BonusType.CustomizationRevenueBonus));
        Assert.Equal(0f, Revenue);
        // Unlike revenue, which is registered even at zero, the wardrobe bonus does not exist
        // until a kind has been owned.
        Assert.Null(Model.wardrobeBonus);
        Assert.Equal(0, Registered(BonusType.WardrobeProfitBonus));
        Assert.Equal(0f, Model.TotalWardrobeBonus);
        Assert.Empty(_controller.PassiveBonuses);
    }

    [Theory]
    [InlineData(-1, 2.0f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1.0f)]
    [InlineData(3, 1.0f)]
    public void Unlocking_the_generic_outfit_or_a_permanent_worker_raises_the_revenue_bonus_by_its_share(int profile, float share)
    {
        var unlocked = false;
        // Profile -1 is the generic outfit and has its own unlock call; the others are bought, and
        // only the success callback sets the flag.
        if (profile < 0) Model.UnlockGenericWorkerCustomization();
        else _f.Workers.PurchaseWorker(profile, _ => unlocked = true, null);

        Assert.True(profile < 0 || unlocked);
        // Nothing is worn, so the share of the unlocked profile is the whole revenue bonus.
        Assert.Equal(share, Revenue, 5);
        Assert.Equal(1, Registered(BonusType.CustomizationRevenueBonus));
    }

    [Fact]
    public void The_chef_and_ids_past_three_add_nothing()
    {
        Assert.Equal(0f, Model.GetWorkerCustomizationProfitBonus(0));
        Assert.Equal(0f, Model.GetWorkerCustomizationProfitBonus(4));
        // Any negative id tried here gets the generic share: -7 yields the same 2 as -1.
        Assert.Equal(2f, Model.GetWorkerCustomizationProfitBonus(-7));
    }

    [Fact]
    public void Each_passive_is_valued_at_the_tier_that_gains_it_and_only_tiers_up_to_the_items_count()
    {
        // Hat gains TipsChance at Common, WorkerMoveSpeed at Rare and a discount at Epic.
        var hat = Model.AddNewItem("Hat", CustomizationTier.Rare)!;
        Model.TryEquipItem(hat.ItemId, 0);

        // The hat is Rare, yet TipsChance stays at 0.01 from RarityValue_1 because Hat names it in
        // Passive_1; the Rare column would give 0.03. WorkerMoveSpeed stands in Passive_3 and
        // takes 0.07 from RarityValue_3.
        Assert.Equal([(BonusType.TipsChance, 0.01f), (BonusType.WorkerMoveSpeed, 0.07f)],
            _controller.PassiveBonuses.Select(b => (b.BonusType, (float)b.Value)));
        Assert.Equal(0, Registered(BonusType.FoodItemUpgradeDiscount));

        // Two items with the same passive give two bonuses; taking one off removes exactly its own.
        var second = Model.AddNewItem("Hat", CustomizationTier.Common)!;
        // Worn by the generic profile, so the two hats sit on different profiles. Being Common,
        // this one brings TipsChance only.
        Model.TryEquipItem(second.ItemId, -1);
        Assert.Equal(2, Registered(BonusType.TipsChance));
        Model.TryUnequipItem(hat.ItemId);
        Assert.Equal(1, Registered(BonusType.TipsChance));
        Assert.Equal(0, Registered(BonusType.WorkerMoveSpeed));
    }

    [Fact]
    public void Levelling_a_worn_item_replaces_the_revenue_bonus_and_levelling_one_in_the_inventory_changes_nothing()
    {
        var coat = Model.AddNewItem("Coat", CustomizationTier.Common)!;
        var spare = Model.AddNewItem("Hat", CustomizationTier.Common)!;
        Model.TryEquipItem(coat.ItemId, 0);
        // This is the Common level 1 row of the tier table. The coat's own RevenueBonus of 0.02
        // counts towards the wardrobe instead.
        Assert.Equal(0.01f, Revenue, 5);
        var before = _controller.RevenueBonus;

        coat.LevelUp();
        Assert.Equal(0.02f, Revenue, 5);
        // A level-up creates a new bonus object, so a reference kept from before is stale; the
        // count below shows that the old one left the registry.
        Assert.NotSame(before, _controller.RevenueBonus);
        Assert.Equal(1, Registered(BonusType.CustomizationRevenueBonus));

        var registered = _controller.RevenueBonus;
        spare.LevelUp();
        // The same object shows that nothing was re-registered, which an equal value alone would
        // not prove.
        Assert.Same(registered, _controller.RevenueBonus);
        Assert.Equal(0.02f, Revenue, 5);
    }

    [Fact]
    public void Items_worn_by_a_locked_permanent_worker_still_count()
    {
        Assert.False(_f.Workers.GetWorker(2)!.IsUnlocked);
        var spoon = Model.AddNewItem("Spoon", CustomizationTier.Mythic)!;
        Model.TryEquipItem(spoon.ItemId, 2);

        // The 1 comes from the Mythic level 1 row. Unlocking worker 2 is also worth 1, so a total
        // of 2 would mean that the locked worker's share was counted too.
        Assert.Equal(1f, Revenue, 5);
        // Spoon gains TipsChance at Mythic, valued 0.2 there.
        Assert.Equal([(BonusType.TipsChance, 0.2f)], _controller.PassiveBonuses.Select(b => (b.BonusType, (float)b.Value)));
    }

    [Fact]
    public void A_worn_id_that_is_no_owned_item_is_logged_and_skipped()
    {
        // Written straight into the slot, past TryEquipItem, to get an id that no item has; hence
        // the explicit refresh.
        Model.WorkerDict[0].EquippedItemIds[CustomizationItemSlot.Slot2] = "Coat_gone";
        _controller.RefreshRevenueAndPassives();
        Assert.Equal(0f, Revenue);
        Assert.True(_f.Logs.Contains(CustomizationController.CANNOT_FIND_ITEM + "Coat_gone"));
    }

    [Fact]
    public void A_whole_set_adds_its_kinds_and_its_set_bonus_and_merging_the_items_away_keeps_it()
    {
        var raised = 0;
        Model.OnNewWardrobeBonus += () => raised++;
        Model.AddNewItem("Hat", CustomizationTier.Common);
        Model.AddNewItem("Coat", CustomizationTier.Common);
        // An incomplete set already counts its owned kinds: Hat 0.01 plus Coat 0.02.
        Assert.Equal(0.03f, Model.TotalWardrobeBonus, 5);
        var spoon = Model.AddNewItem("Spoon", CustomizationTier.Rare)!;

        // BBQ: Hat 0.01 + Coat 0.02 + Spoon 0.01 + set 0.05; Meme's Spoon counts again (0.01) without its set.
        const float whole = 0.01f + 0.02f + 0.01f + 0.05f + 0.01f;
        Assert.Equal(whole, Model.TotalWardrobeBonus, 5);
        Assert.Equal(whole, (float)_bonuses.GetBonus(BonusType.WardrobeProfitBonus), 5);
        Assert.Equal(1, Registered(BonusType.WardrobeProfitBonus));
        // One event for each new kind, including the two added before the set was whole.
        Assert.Equal(3, raised);

        // ToList takes a copy first, because removing items changes the dictionary being walked.
        foreach (var item in Model.AllOwnedItems.Values.ToList()) Model.RemoveOwnedItem(item.ItemId);
        Model.RefreshWardrobeBonus();
        // The wardrobe counts kinds that were once owned, not items still held, so it stays at
        // 0.10 with an empty inventory.
        Assert.Equal(whole, (float)_bonuses.GetBonus(BonusType.WardrobeProfitBonus), 5);
        Assert.Equal(1, Registered(BonusType.WardrobeProfitBonus));
        Assert.DoesNotContain(spoon.ItemId, Model.AllOwnedItems.Keys);
    }

    [Fact]
    public void A_set_naming_a_kind_the_catalogue_lacks_skips_that_kind_and_is_never_whole()
    {
        const string sets = """
            SpecialLootboxID,ItemSetID,HeadgearID,BodygearID,HandgearID,SetRevenueBonus
            BeachChest,BBQ,Hat,Cape,Spoon,0.05
            """;
        var f = new CustomizationFixture(documents: new Dictionary<string, string> { ["CustomizationSetsInfo"] = sets });
        // This second model has no controller; the wardrobe bonus needs only the registry.
        f.Model.Bonuses = _bonuses;
        f.Model.AddNewItem("Hat", CustomizationTier.Common);
        f.Model.AddNewItem("Spoon", CustomizationTier.Rare);

        // Hat 0.01 plus Spoon 0.01. Spoon counts once because this document has a single set, and
        // the set's 0.05 is left out.
        Assert.Equal(0.02f, f.Model.TotalWardrobeBonus, 5);
        Assert.True(f.Logs.Contains("Cape"));
    }

    [Fact]
    public void Many_refreshes_leave_exactly_one_revenue_bonus_one_wardrobe_bonus_and_the_current_passives()
    {
        var hat = Model.AddNewItem("Hat", CustomizationTier.Rare)!;
        Model.TryEquipItem(hat.ItemId, 0);
        // Each pass must remove what the previous one registered, or the counts below would grow
        // with every round.
        for (var i = 0; i < 5; i++)
        {
            _controller.RefreshRevenueAndPassives();
            Model.RefreshWardrobeBonus();
        }
        Assert.Equal(1, Registered(BonusType.CustomizationRevenueBonus));
        Assert.Equal(1, Registered(BonusType.WardrobeProfitBonus));
        Assert.Equal(1, Registered(BonusType.TipsChance));
        Assert.Equal(1, Registered(BonusType.WorkerMoveSpeed));
    }

    [Fact]
    public void Selecting_a_profile_needs_the_profile()
    {
        var raised = 0;
        _controller.OnSelectedWorkedChanged += () => raised++;
        _controller.SetSelectedWorker(9);
        // An id without a profile leaves the selection at its starting value of 0 and raises no
        // event, which is why the count ends at 1.
        Assert.Equal(0, _controller.SelectedWorkerId);
        _controller.SetSelectedWorker(-1);
        Assert.Equal(-1, _controller.SelectedWorkerId);
        Assert.Equal(1, raised);
    }
}
