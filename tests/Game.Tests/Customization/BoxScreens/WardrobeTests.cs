/*
 * Checks the wardrobe from its HUD button through the list of sets to a set's info panel, where
 * missing pieces and chests are bought. OpenWardrobe and OpenSet walk that path, and the tests
 * then compare the rows, totals, balances and HUD after each purchase. Collected kinds drive
 * progress and set bonuses, even when the items themselves are gone. Most state lives in the
 * costume, currency and loot-box models, so tests set it up there and read the result from the
 * views.
 */
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Customization.Views.Wardrobe;
using Bramblecup.Game.Customization.Wardrobe;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.Customization.BoxScreens;

/// <summary>The wardrobe on the shipped game at stage 1-2, opened and bought from through the touch path.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class WardrobeTests : IDisposable
{
    private readonly BoxScreenRun _run = new("1-2");

    public void Dispose() => _run.Dispose();

    private static CustomizationModel Costumes => BoxScreenRun.Costumes;
    /// <summary>
    /// Looked up afresh on every use, through the current HUD. Inactive objects are included
    /// because the button can be hidden, and Single fails if there is not exactly one.
    /// </summary>
    private static WardrobeButton Button => HUD.instance!.hudCanvas!.GetComponentsInChildren<WardrobeButton>(includeInactive: true).Single();

    private WardrobeScreen OpenWardrobe()
    {
        // Tap runs frames after the release, so the screen is already in the panel list when it is
        // looked up.
        _run.Tap(Button.touchable!);
        return BoxScreenRun.Open<WardrobeScreen>()!;
    }

    private WardrobeInfoPanel OpenSet(WardrobeScreen screen, ItemSetType set)
    {
        // Exactly one row may stand for a set; a missing or doubled row fails here.
        var row = screen.Rows.Single(r => r.currentItemSetType == set);
        // The first rows are on screen without scrolling: those are tapped, the others opened as their tap would.
        if (screen.Rows.IndexOf(row) < 2) _run.Tap(row.infoTouchable!);
        else row.OpenInfoPanel();
        _run.Host.RunFrames(2);
        return BoxScreenRun.Open<WardrobeInfoPanel>()!;
    }

    private void CloseBoxScreens() => _run.CloseBoxScreens();

    /// <summary>
    /// Only a bare Epic changes tier, to Epic1, so both epic rows cost 3000. A bare Legendary stays
    /// as it is and has its own price, 5200 against 10000 for Legendary1. The price is looked up by
    /// the tier sold, not by the minimum.
    /// </summary>
    [Theory]
    [InlineData(CustomizationTier.Common, CustomizationTier.Common, 35)]
    [InlineData(CustomizationTier.Uncommon, CustomizationTier.Uncommon, 100)]
    [InlineData(CustomizationTier.Rare, CustomizationTier.Rare, 500)]
    [InlineData(CustomizationTier.Epic, CustomizationTier.Epic1, 3000)]
    [InlineData(CustomizationTier.Epic1, CustomizationTier.Epic1, 3000)]
    [InlineData(CustomizationTier.Legendary, CustomizationTier.Legendary, 5200)]
    [InlineData(CustomizationTier.Legendary1, CustomizationTier.Legendary1, 10000)]
    [InlineData(CustomizationTier.Legendary2, CustomizationTier.Legendary2, 20000)]
    [InlineData(CustomizationTier.Mythic, CustomizationTier.Mythic, 50000)]
    public void Direct_buy_sells_epic_as_epic1_and_prices_each_tier_above_by_its_own_step(CustomizationTier minimum, CustomizationTier soldAt, int price)
    {
        Assert.Equal(soldAt, WardrobeSourceItem.DirectBuyTier(minimum));
        Assert.Equal(price, WardrobeSourceItem.DirectBuyPrice(soldAt));
    }

    /// <summary>
    /// The cases at a half decide the rounding: 0.125 is 12.5 and shows 13, and 0.005 is 0.5 and
    /// shows 1. Rounding halves to even would show 12 and 0.
    /// </summary>
    [Theory]
    [InlineData(0f, "+0%")]
    [InlineData(0.125f, "+13%")]
    [InlineData(0.005f, "+1%")]
    [InlineData(0.08f, "+8%")]
    [InlineData(1.5f, "+150%")]
    public void Percentages_are_whole_with_halves_away_from_zero(float fraction, string shown) => Assert.Equal(shown, WardrobeText.Percent(fraction));

    [Fact]
    public void The_hud_button_shows_from_1_2_on_an_event_stage_by_the_last_main_stage_with_progress_and_bonus()
    {
        var button = Button;
        Assert.True(button.IsShown);
        // The same stage object is passed in both runs, yet the button stays shown at 1-2 and
        // hidden at 1-1. The answer therefore comes from main-stage progress and not from the
        // argument.
        button.CheckWardrobeButton(new Stage { WorldIndex = 0 });
        Assert.True(button.IsShown);
        var total = Costumes.GetTotalItemsInGame();
        // Twelve different kinds, since progress counts kinds and not copies.
        var kinds = Costumes.allItemInfos.Values.Take(12).Select(i => i.ItemInfoId).ToList();
        foreach (var kind in kinds) Costumes.AddNewItem(kind, CustomizationTier.Common);
        Assert.Equal($"12/{total}", button.progressText!.text);
        // Compared to four decimals because the share is a float division.
        Assert.Equal(12f / total, button.progressDisplay!.CurrentPercent, 4);
        Assert.Equal(WardrobeText.Percent(Costumes.TotalWardrobeBonus), button.profitText!.text);
        Assert.True(button.BreadcrumbShown);

        // A second run replaces the game behind the static instances, so the button is fetched
        // again instead of reusing the one above.
        using var early = new BoxScreenRun("1-1");
        var first = Button;
        Assert.False(first.IsShown);
        first.CheckWardrobeButton(new Stage { WorldIndex = 0 });
        Assert.False(first.IsShown);
    }

    [Fact]
    public void The_screen_lists_every_set_a_half_set_shows_its_bonus_and_a_whole_set_stays_whole_after_merging_away()
    {
        // GrillCap is the head piece of the BBQ set, which leaves that set one third collected.
        Costumes.AddNewItem("GrillCap", CustomizationTier.Rare);
        foreach (var kind in new[] { "PartyHat", "PartySuit", "ConfettiPopper" })
        {
            var item = Costumes.AddNewItem(kind, CustomizationTier.Rare)!;
            // Removing the item straight after adding it leaves the kind collected but no longer
            // owned, as a merge would.
            Costumes.RemoveOwnedItem(item.ItemId);
        }
        var screen = OpenWardrobe();
        // BBQ being the first row matters to other tests here, which read Rows[0] as that set.
        Assert.Equal(30, screen.Rows.Count);
        Assert.Equal(ItemSetType.BBQ, screen.Rows[0].currentItemSetType);
        // The cap and the three party kinds make 4, although the party items are no longer owned.
        Assert.Equal($"4/{Costumes.GetTotalItemsInGame()}", screen.piecesAcquiredText!.text);

        var bbq = screen.Rows[0];
        Assert.True(bbq.bonusBubble!.ActiveSelf);
        Assert.False(bbq.finishBubble!.ActiveSelf);
        Assert.True(bbq.headCheck!.ActiveSelf);
        Assert.False(bbq.bodyCheck!.ActiveSelf);
        Assert.False(bbq.handCheck!.ActiveSelf);
        Assert.Equal("+1%", bbq.bonusAmount!.text);
        Assert.True(bbq.headGearImage!.Enabled);

        var party = screen.Rows.Single(r => r.currentItemSetType == ItemSetType.Celebration);
        Assert.True(party.finishBubble!.ActiveSelf);
        Assert.True(party.headCheck!.ActiveSelf && party.bodyCheck!.ActiveSelf && party.handCheck!.ActiveSelf);
        Assert.Equal("+8%", party.bonusAmount!.text);

        var none = screen.Rows.Single(r => r.currentItemSetType == ItemSetType.Gothic);
        // A set with nothing collected shows neither bubble, unlike the half set and the whole set
        // above.
        Assert.False(none.bonusBubble!.ActiveSelf || none.finishBubble!.ActiveSelf);
    }

    [Fact]
    public void A_half_set_offers_its_cheapest_missing_kind_and_the_direct_buy_pays_first_then_updates_rows_totals_and_hud()
    {
        // With only the cap collected, the BBQ set still lacks its tongs at 35 and its apron at
        // 100.
        Costumes.AddNewItem("GrillCap", CustomizationTier.Rare);
        var screen = OpenWardrobe();
        // A row's bonus bubble lies clear of its three slot icons.
        var first = screen.Rows.Single(r => r.currentItemSetType == ItemSetType.BBQ);
        // The layout is brought up to date first, because the rectangles read below depend on it.
        first.GameObject.GetComponentInParent<Bramblecup.Engine.UI.Canvas>()!.RootCanvas.UpdateLayout();
        var bubble = first.bonusBubble!.GetComponent<Bramblecup.Engine.UI.RectTransform>()!.CanvasRect;
        foreach (var slot in new[] { "HeadSlot", "BodySlot", "HandSlot" })
        {
            var r = first.Transform.Find(slot)!.GameObject.GetComponent<Bramblecup.Engine.UI.RectTransform>()!.CanvasRect;
            // Two rectangles overlap only when they do so on both axes. The comparisons are
            // strict, so a bubble whose left edge equals a slot's right edge counts as clear.
            Assert.False(bubble.XMin < r.XMax && r.XMin < bubble.XMax && bubble.YMin < r.YMax && r.YMin < bubble.YMax, slot + " under the bonus bubble");
        }
        // The panel script may sit on the screen's own object or on one above it, so both places
        // are tried.
        var wardrobeShell = screen.GameObject.GetComponent<Bramblecup.Game.App.Panels.PanelScript>() ?? screen.GameObject.GetComponentInParent<Bramblecup.Game.App.Panels.PanelScript>()!;
        Assert.True(wardrobeShell.closeButton!.GameObject.ActiveInHierarchy);
        var panel = OpenSet(screen, ItemSetType.BBQ);
        // One close button on screen: the wardrobe's own hides while the set's panel is over it.
        Assert.False(wardrobeShell.closeButton.GameObject.ActiveInHierarchy);
        Assert.True(panel.closeButton!.GameObject.ActiveInHierarchy);
        // One direct buy and the two chests; the direct buy comes first.
        Assert.Equal(3, panel.SourceRows.Count);
        var direct = panel.SourceRows[0];
        Assert.True(direct.IsDirectBuy);
        // The tongs win over the apron because 35 is less than 100.
        Assert.Equal("GrillTongs", direct.currentCustomizationId);
        Assert.Equal(35, direct.hardCurrencyCost);
        Assert.Equal(WardrobeSourceItem.DIAMOND_TEXT_SPRITE + "35", direct.purchaseText!.text);
        Assert.Equal(LootBoxType.RoyalChest, panel.SourceRows[1].Box);
        Assert.Equal(LootBoxType.BeachChest, panel.SourceRows[2].Box);
        Assert.Equal(4, panel.BonusRows.Count);

        BoxScreenRun.Balance(CurrencyType.HardCurrency, 1000);
        // Both handlers are attached after the balance is set, so the setup credit is not in the
        // list and the order shows the purchase alone.
        var order = new List<string>();
        BoxScreenRun.Currency.CurrencyChangedDelegate += (t, _) => order.Add("spent " + t);
        Costumes.OnNewItemAdded += _ => order.Add("granted");
        _run.Tap(direct.purchaseTouchable!);
        Assert.Equal(["spent HardCurrency", "granted"], order);
        // 1000 less the price of 35.
        Assert.Equal(965, BoxScreenRun.Currency.HardCurrency);
        Assert.True(Costumes.CheckOwnItem("GrillTongs"));
        // The wardrobe total, the HUD total and the set's row must all move on the same purchase,
        // without reopening the screen.
        Assert.Equal($"2/{Costumes.GetTotalItemsInGame()}", screen.piecesAcquiredText!.text);
        Assert.Equal($"2/{Costumes.GetTotalItemsInGame()}", Button.progressText!.text);
        Assert.True(screen.Rows[0].handCheck!.ActiveSelf);
        Assert.Equal("+2%", screen.Rows[0].bonusAmount!.text);
        Assert.Equal(WardrobeText.Percent(Costumes.TotalWardrobeBonus), Button.profitText!.text);
        // The panel follows: the body (Uncommon) is offered next.
        Assert.Equal("BBQApron", panel.SourceRows[0].currentCustomizationId);
        Assert.Equal(100, panel.SourceRows[0].hardCurrencyCost);
        Assert.True(panel.BonusRows.Single(r => r.ItemId == "GrillTongs").Owned);

        // Not enough: the alert, nothing spent.
        CloseBoxScreens();
        // 50 covers the tongs' price but not the apron's 100, so this tap must be refused.
        BoxScreenRun.Balance(CurrencyType.HardCurrency, 50);
        // Counted after the loot-box screens are closed, so that a higher count after the tap
        // means the alert has opened.
        var panels = PanelModel.allPanels.Count;
        _run.Tap(panel.SourceRows[0].purchaseTouchable!);
        Assert.Equal(50, BoxScreenRun.Currency.HardCurrency);
        Assert.False(Costumes.CheckOwnItem("BBQApron"));
        Assert.True(PanelModel.allPanels.Count > panels);
    }

    [Fact]
    public void An_epic_kind_is_sold_as_epic1_for_3000_and_a_whole_set_offers_only_the_boxes()
    {
        // Body and hand are collected, which leaves the hood as the set's only missing kind.
        Costumes.AddNewItem("DinoSuit", CustomizationTier.Rare);
        Costumes.AddNewItem("DinoPlush", CustomizationTier.Uncommon);
        var screen = OpenWardrobe();
        var panel = OpenSet(screen, ItemSetType.Dinosaur);
        var direct = panel.SourceRows[0];
        Assert.Equal("DinoHood", direct.currentCustomizationId);
        // The row carries the tier it sells, Epic1, and the price and the granted item below
        // follow it.
        Assert.Equal(CustomizationTier.Epic1, direct.minimumRarity);
        Assert.Equal(3000, direct.hardCurrencyCost);
        // Exactly the price: a balance equal to the cost is enough and ends at zero.
        BoxScreenRun.Balance(CurrencyType.HardCurrency, 3000);
        _run.Tap(direct.purchaseTouchable!);
        Assert.Equal(0, BoxScreenRun.Currency.HardCurrency);
        Assert.Contains(Costumes.AllOwnedItems.Values, i => i.ItemInfoId == "DinoHood" && i.Tier == CustomizationTier.Epic1);
        Assert.True(panel.checkSetOwned);
        Assert.True(panel.completionMark!.ActiveSelf);
        // The direct buy goes away once nothing is missing, and the same open panel keeps only its
        // two chest rows.
        Assert.Equal([false, false], panel.SourceRows.Select(r => r.IsDirectBuy));
        Assert.Equal([LootBoxType.RoyalChest, LootBoxType.FantasyChest], panel.SourceRows.Select(r => r.Box));
    }

    [Fact]
    public void The_royal_row_spends_a_held_key_before_the_roll_and_otherwise_180_hard_currency()
    {
        var screen = OpenWardrobe();
        var panel = OpenSet(screen, ItemSetType.BBQ);
        // Direct buys are filtered out, so that whatever Box holds on such a row cannot make this
        // match two rows.
        var royal = panel.SourceRows.Single(r => r.Box == LootBoxType.RoyalChest && !r.IsDirectBuy);
        BoxScreenRun.Balance(CurrencyType.HardCurrency, 500);
        // The key is added while the panel is open, so the check below also shows that the row's
        // price text follows the balance.
        BoxScreenRun.Balance(CurrencyType.LootBoxKey3, 1);
        Assert.Equal(WardrobeSourceItem.LOOTBOX_3_TEXT_SPRITE + "1", royal.purchaseText!.text);
        var keysAtRoll = new List<float>();
        var gemsAtRoll = new List<int>();
        // The handler reads the balances at the moment the purchase is announced, which shows
        // whether payment came before it.
        BoxScreenRun.Boxes.ShopLootBoxPurchased += (_, _, _, _, _) =>
        {
            keysAtRoll.Add(BoxScreenRun.Currency.GetCurrencyAmount(CurrencyType.LootBoxKey3));
            gemsAtRoll.Add(BoxScreenRun.Currency.HardCurrency);
        };
        _run.Tap(royal.purchaseTouchable!);
        // Zero keys at that moment means the key was already spent, and the hard currency stays at
        // 500.
        Assert.Equal([0f], keysAtRoll);
        Assert.Equal(500, BoxScreenRun.Currency.HardCurrency);
        Assert.Equal(WardrobeSourceItem.DIAMOND_TEXT_SPRITE + "180", panel.SourceRows.Single(r => r.Box == LootBoxType.RoyalChest && !r.IsDirectBuy).purchaseText!.text);

        CloseBoxScreens();
        // The roll collected a kind, so the panel rebuilt its rows.
        royal = panel.SourceRows.Single(r => r.Box == LootBoxType.RoyalChest && !r.IsDirectBuy);
        _run.Tap(royal.purchaseTouchable!);
        // One reading per purchase: 500 while the key paid, then 500 less 180, which is 320,
        // already taken when the event fires.
        Assert.Equal([500, 320], gemsAtRoll);
        Assert.Equal(320, BoxScreenRun.Currency.HardCurrency);
    }

    [Fact]
    public void Closing_the_wardrobe_clears_every_new_mark_and_the_hud_badge()
    {
        Costumes.AddNewItem("GrillCap", CustomizationTier.Rare);
        // The badge shows as soon as a new kind is added, before the wardrobe has been opened.
        Assert.True(Button.BreadcrumbShown);
        var screen = OpenWardrobe();
        Assert.True(screen.Rows[0].newBreadcrumb!.ActiveSelf);
        var panel = OpenSet(screen, ItemSetType.BBQ);
        // Opening the screen and the set's panel leaves the marks in place; they are cleared on
        // closing.
        Assert.True(panel.BonusRows.Single(r => r.ItemId == "GrillCap").newBreadcrumb!.ActiveSelf);
        // The set's panel lies over the wardrobe, so it is closed first, as a player would have
        // to.
        panel.DestroyPanel();
        screen.DestroyPanel();
        _run.Play(0.5);
        Assert.Empty(Costumes.newWardrobeCustomizations);
        Assert.False(Button.BreadcrumbShown);
        // The marks are checked again on a newly opened screen, so the result does not rest on
        // rows of the closed one.
        var again = OpenWardrobe();
        Assert.False(again.Rows[0].newBreadcrumb!.ActiveSelf);
    }
}
