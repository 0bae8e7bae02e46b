/*
 * Plays the costume screen in a headless game and checks what the player would see: the launch
 * button and its badge, inventory order, level-ups, merging, the item panel and label layout. A
 * CostumeScreenRun hosts the game, and the short private members only forward to it. A test
 * usually adds items to the static Model, opens the screen, then acts by tapping, by calling a
 * click handler or by changing the model directly. Frames are run first where a change needs time
 * to show. The two theories at the end call CustomizationText alone and need no open panel.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Screens;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.LaunchButtons;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Customization.Screens;

/// <summary>The shipped game headless on 1-1 with the costume screen played through the touch path.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class CostumeScreenTouchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own run
    /// and Dispose ends it. Classes in the same collection do not run in parallel, which matters
    /// because the models are reached through static members.
    /// </summary>
    private readonly CostumeScreenRun _screen = new();

    public void Dispose() => _screen.Dispose();

    private HeadlessHost Host => _screen.Host;
    private static CustomizationModel Model => CostumeScreenRun.Model;
    private void Tap(Component element) => _screen.Tap(element);
    private CustomizationPanel OpenScreen() => _screen.OpenScreen();
    private static string Add(string kind, CustomizationTier tier) => CostumeScreenRun.Add(kind, tier);
    private int Sounds(string name) => _screen.Sounds(name);

    /// <summary>
    /// The badge depends on two things, an owned item and an unseen mark. The unlocked skin alone
    /// leaves it dark because the collection is still empty; the first item enables the button and
    /// lights it.
    /// </summary>
    [Fact]
    public void The_launch_button_is_inert_without_items_and_lights_its_badge_when_one_arrives()
    {
        var launch = HUD.instance!.inventoryButton!.GetComponent<CustomizationLaunchButton>()!;
        Assert.Empty(Model.AllOwnedItems);
        Assert.False(LaunchButtonLook.IsEnabled(launch.button));
        Tap(launch.button!);
        Assert.Null(PanelModel.instance!.customizationPanel);

        Model.UnlockSkin("Dog_Golden");
        Assert.False(launch.BadgeShown);

        Add("GrillTongs", CustomizationTier.Common);
        Assert.True(LaunchButtonLook.IsEnabled(launch.button));
        Assert.True(launch.BadgeShown);

        var panel = OpenScreen();
        Tap(panel.closeButton!);
        // The new mark was used by the first tile; the skin badge and an item keep the badge on.
        Assert.True(launch.BadgeShown);
        // The Common item is still owned here, so the badge going dark shows that marks, not
        // ownership, keep it lit.
        Model.RemoveAllSkinBreadcrumbs();
        launch.CheckShouldEnableBreadcrumb();
        Assert.False(launch.BadgeShown);
    }

    [Fact]
    public void Inventory_is_ordered_by_tier_level_slot_and_worn_items_take_reserve_boxes()
    {
        // The body item is added before the head item, against the expected slot order, so a grid
        // that merely kept the order of adding would fail.
        var rare3Body = Add("BBQApron", CustomizationTier.Rare);
        var rare3Head = Add("GrillCap", CustomizationTier.Rare);
        var epic = Add("GrillTongs", CustomizationTier.Epic);
        var rare5Hand = Add("GrillTongs", CustomizationTier.Rare);
        foreach (var (id, level) in new[] { (rare3Body, 3), (rare3Head, 3), (rare5Hand, 5) })
        {
            var item = Model.GetOwnedItem(id)!;
            // Brings the item to an exact level wherever the bulk purchase leaves it: if it is too
            // high it is reset to level one, then raised step by step. For a target of 3, any
            // level above 3 drops to 1 and climbs twice.
            item.SetLevelWithDiamonds(100000, out _);
            while (item.Level > level) item.DownToLevelOne();
            while (item.Level < level) item.LevelUp();
        }
        var panel = OpenScreen();
        // Grid children without an item button, such as placeholder boxes, give null and are
        // filtered out, so only item tiles are compared.
        var order = panel.inventoryItemGridGO!.Transform.Children
            .Select(c => c.GameObject.GetComponent<CustomizationItemSimpleButton>()?.itemId).Where(i => i is not null).ToList();
        // Tier decides first, so the Epic leads though its level was not raised. Among the Rares
        // level 5 precedes level 3, and the tie at level 3 goes to Slot1 (head) before Slot2
        // (body).
        Assert.Equal(new[] { epic, rare5Hand, rare3Head, rare3Body }, order);

        // Taken before anything is worn, as the baseline: a worn item's tile is hidden and one
        // more box is shown in its place, so the grid keeps its number of cells.
        var boxes = panel.emptyBoxes.Count(b => b.ActiveSelf);
        Assert.True(Model.TryEquipItem(rare3Head, 0));
        Host.RunFrames(2);
        Assert.False(panel.inventoryItemGOs[rare3Head].GameObject.ActiveSelf);
        Assert.Equal(boxes + 1, panel.emptyBoxes.Count(b => b.ActiveSelf));
        Assert.Equal(rare3Head, panel.SlotTile(CustomizationItemSlot.Slot1)!.itemId);

        // Another profile's change leaves the shown row alone.
        Assert.True(Model.TryEquipItem(rare3Body, 1));
        Assert.Null(panel.SlotTile(CustomizationItemSlot.Slot2)!.itemId);

        Assert.True(Model.TryUnequipItem(rare3Head));
        Assert.True(panel.inventoryItemGOs[rare3Head].GameObject.ActiveSelf);
        // The head's tile is back, but the body item is still worn by profile 1, so the count
        // stays one above the baseline and does not return to it.
        Assert.Equal(boxes + 1, panel.emptyBoxes.Count(b => b.ActiveSelf));
    }

    [Fact]
    public void Slot_tile_level_up_is_enabled_at_exactly_the_cost_and_does_nothing_at_the_top()
    {
        var id = Add("GrillTongs", CustomizationTier.Common);
        Model.TryEquipItem(id, 0);
        var panel = OpenScreen();
        var tile = panel.SlotTile(CustomizationItemSlot.Slot3)!;
        var item = Model.GetOwnedItem(id)!;
        var currency = CurrencyModel.instance!;
        var cost = item.GetLevelUpCost();
        // One short of the price, then one more, which pins the boundary: the button must enable
        // at balance equal to cost, not only above it. The final balance of 0 also shows that
        // exactly the cost was taken.
        currency.AddCurrency(CurrencyType.HardCurrency, cost - 1, CurrencySource.None, null);
        Assert.False(tile.IsUpgradeEnabled);
        currency.AddCurrency(CurrencyType.HardCurrency, 1, CurrencySource.None, null);
        Assert.True(tile.IsUpgradeEnabled);
        Tap(tile.upgradeButton!);
        Assert.Equal(2, item.Level);
        Assert.Equal(0, currency.HardCurrency);

        // The amount has to cover the remaining levels, because the loop ends only if each click
        // really raises the level.
        currency.AddCurrency(CurrencyType.HardCurrency, 100000, CurrencySource.None, null);
        while (item.Level < item.GetMaxLevel()) tile.OnUpgradeButtonClicked();
        var balance = currency.HardCurrency;
        Assert.False(tile.IsUpgradeEnabled);
        Assert.EndsWith("Max", tile.upgradeButtonText!.text);
        // Calls the handler directly, past the disabled button, so the handler itself must refuse
        // to charge at the top level.
        tile.OnUpgradeButtonClicked();
        Assert.Equal(balance, currency.HardCurrency);
    }

    /// <summary>
    /// Walks the panel through its states: Default, SelectMainItem, SelectReagentItems and back to
    /// Default. One candidate is worn on purpose, because merge mode must show the tile that the
    /// normal inventory hides.
    /// </summary>
    [Fact]
    public void Merge_mode_ignores_a_mythic_tap_shows_worn_items_and_a_removed_reagent_frees_its_candidates()
    {
        var mythic = Add("GrillCap", CustomizationTier.Mythic);
        var main = Add("GrillTongs", CustomizationTier.Common);
        var same = Add("GrillTongs", CustomizationTier.Common);
        var other = Add("GrillTongs", CustomizationTier.Common);
        Model.TryEquipItem(same, 0);
        var panel = OpenScreen();
        Tap(panel.itemMergeActivateButton!);
        Assert.Equal(CustomizationPanelState.SelectMainItem, panel.panelState);
        Assert.True(panel.inventoryItemGOs[same].GameObject.ActiveSelf);
        Assert.True(panel.inventoryItemGOs[same].IsEquippedLabelShown);

        var before = Sounds("MetaSelect");
        // A refused click must leave no trace: neither the state nor the count of selection sounds
        // may change.
        panel.OnItemClicked(panel.inventoryItemGOs[mythic]);
        Assert.Equal(CustomizationPanelState.SelectMainItem, panel.panelState);
        Assert.Equal(before, Sounds("MetaSelect"));

        panel.OnItemClicked(panel.inventoryItemGOs[main]);
        Assert.Equal(CustomizationPanelState.SelectReagentItems, panel.panelState);
        var merger = panel.selectedItemMerger!;
        panel.OnItemClicked(panel.inventoryItemGOs[same]);
        Assert.True(merger.HasBeenAddedAsReagent(same, out _));
        // How many reagents a merge takes comes from the tier data, so this part runs only when
        // the recipe asks for two. With one reagent there would be no half-filled state to test.
        if (merger.NumReagent == 2)
        {
            panel.OnItemClicked(panel.inventoryItemGOs[other]);
            Assert.True(panel.mergeButton!.GameObject.ActiveSelf);
            // Clicking a chosen reagent again takes it out. The merge is then one short, so its
            // button hides and the tile can be picked again.
            panel.OnItemClicked(panel.inventoryItemGOs[same]);
            Assert.False(panel.mergeButton.GameObject.ActiveSelf);
            Assert.True(panel.inventoryItemGOs[same].IsTappable);
        }
        Tap(panel.closeButton!);
        Assert.Equal(CustomizationPanelState.Default, panel.panelState);
    }

    [Fact]
    public void The_still_image_comes_down_when_the_item_panel_closes_by_the_back_key()
    {
        var id = Add("GrillTongs", CustomizationTier.Common);
        var panel = OpenScreen();
        Tap(panel.inventoryItemGOs[id].itemButton!);
        // Opening and closing the item panel take several frames, so each check waits for its
        // transition to finish.
        Host.RunFrames(5);
        Assert.True(panel.IsFakePanelShown);
        Assert.Single(panel.PopUpsOverStill);
        PanelModel.instance!.HandleBackKey();
        Host.RunFrames(30);
        Assert.False(panel.IsFakePanelShown);
    }

    /// <summary>On a tile, "Equipped" lies inside the tile and clear of the slot's icon.</summary>
    [Fact]
    public void A_tiles_equipped_label_is_inside_it_and_clear_of_the_slot_icon()
    {
        var id = Add("GrillCap", CustomizationTier.Rare);
        var panel = OpenScreen();
        var tile = panel.inventoryItemGOs[id];
        // The rectangles below are read in canvas coordinates, so the root canvas is laid out
        // first; otherwise they could predate the label's final position.
        tile.GameObject.GetComponentInParent<Bramblecup.Engine.UI.Canvas>()!.RootCanvas.UpdateLayout();
        var label = tile.equippedText!.GetComponent<Bramblecup.Engine.UI.RectTransform>()!.CanvasRect;
        var slot = tile.slotIcon!.GetComponent<Bramblecup.Engine.UI.RectTransform>()!.CanvasRect;
        var face = tile.itemBackground!.GetComponent<Bramblecup.Engine.UI.RectTransform>()!.CanvasRect;
        // Two rectangles overlap only when their spans cross on both axes. The comparisons are
        // strict, so edges that merely touch count as clear.
        Assert.False(label.XMin < slot.XMax && slot.XMin < label.XMax && label.YMin < slot.YMax && slot.YMin < label.YMax, "the slot icon lies under Equipped");
        Assert.True(label.XMin > face.XMin && label.XMax < face.XMax, "Equipped reaches the tile's edge");
    }

    /// <summary>
    /// Covers the ties: 12.5 and 14.5 go down to the even 12 and 14, while 15.5 goes up to 16.
    /// Rounding halves away from zero would give 13 and 15 for the first two.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.145f, 14)]
    [InlineData(0.155f, 16)]
    [InlineData(0.5f, 50)]
    public void Percentages_round_halves_to_even_in_single_precision(float fraction, int shown)
    {
        Assert.Equal(shown, CustomizationText.Percent(fraction));
        Assert.Equal("+" + shown + "%", CustomizationText.PlusPercent(fraction));
    }

    /// <summary>A level-up preview never shows the same figure on both sides of its arrow.</summary>
    [Theory]
    [InlineData(0.05f, 0.0536f, "+5%", "+5.4%")] // an uncommon item's first level
    [InlineData(0.02f, 0.0233f, "+2%", "+2.3%")]
    [InlineData(0.0467f, 0.05f, "+4.7%", "+5%")]
    [InlineData(0.04f, 0.0433f, "+4%", "+4.3%")]
    [InlineData(0.0333f, 0.0367f, "+3%", "+4%")]
    public void A_level_up_preview_shows_tenths_when_whole_percents_would_read_the_same(float from, float to, string shownFrom, string shownTo) =>
        Assert.Equal((shownFrom, shownTo), CustomizationText.PlusPercentStep(from, to));
}
