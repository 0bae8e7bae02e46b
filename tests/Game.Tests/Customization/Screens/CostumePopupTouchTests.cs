/*
 * Drives the pop-ups of the costume screen in the real game, run headless by CostumeScreenRun. A
 * test usually adds items, opens the screen, sets an exact hard-currency balance, taps an element
 * and then fetches the pop-up with Opened. It checks both the state of the buttons and what
 * changed in CustomizationModel, WorkerModel or the balance. Setup order matters, since many
 * checks compare a balance one short of the price with the price itself. The merge, rules and
 * badge tests create their panels directly instead of tapping through to them.
 */
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Screens;
using Bramblecup.Game.Customization.Views.Screens;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.Game.Tests.Restaurant;
using static Bramblecup.Game.Tests.Customization.Screens.CostumeScreenRun;

namespace Bramblecup.Game.Tests.Customization.Screens;

/// <summary>The costume screen's pop-ups on the shipped game: item, tier and tier-up result, worker purchase, skins, merge result and rules.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class CostumePopupTouchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts its own game and
    /// Dispose ends it.
    /// </summary>
    private readonly CostumeScreenRun _screen = new();

    public void Dispose() => _screen.Dispose();

    [Fact]
    public void A_locked_passive_opens_its_tier_panel_and_only_the_next_passive_tier_is_sold_at_exactly_its_price()
    {
        // Grill caps gain passives at Rare, Legendary and Mythic; from Uncommon only Rare is for sale.
        var id = Add("GrillCap", CustomizationTier.Uncommon);
        var panel = _screen.OpenScreen();
        _screen.Tap(panel.inventoryItemGOs[id].itemButton!);
        var item = _screen.Opened<CustomizationItemPanel>();
        Assert.Equal(new[] { CustomizationTier.Rare, CustomizationTier.Legendary, CustomizationTier.Mythic }, item.passiveButtons.Select(p => p.passiveTier));
        Assert.All(item.passiveButtons, p => Assert.True(p.IsTappable));

        // Legendary can be looked at but not bought from Uncommon, because the passive at Rare
        // comes first. The button still opens the panel, only without an offer.
        item.passiveButtons[1].OnClick();
        var legendary = _screen.Opened<CustomizationTierPanel>();
        Assert.False(legendary.IsOfferShown);
        legendary.panelScript!.DestroyPanel();

        // The price comes from the item itself, so the test holds when the balancing data changes.
        // At one below it the offer is visible but disabled, and at the exact price it is enabled.
        // The panel is closed and opened again between the two, so each check reads a panel built
        // with the new balance.
        var cost = Model.GetOwnedItem(id)!.GetTierChangeCost(CustomizationTier.Rare);
        Balance(cost - 1);
        item.passiveButtons[0].OnClick();
        var rare = _screen.Opened<CustomizationTierPanel>();
        Assert.True(rare.IsOfferShown);
        Assert.False(rare.IsTierUpEnabled);
        rare.panelScript!.DestroyPanel();
        Balance(cost);
        item.passiveButtons[0].OnClick();
        rare = _screen.Opened<CustomizationTierPanel>();
        Assert.True(rare.IsTierUpEnabled);
        _screen.Tap(rare.tierUpButton!);
        Assert.Equal(CustomizationTier.Rare, Model.GetOwnedItem(id)!.Tier);
        Assert.Equal(0, Currency.HardCurrency);
        var confirm = _screen.Opened<CustomizationTierUpConfirmPanel>();
        // Nothing was levelled, so nothing is refunded and the refund line stays hidden.
        Assert.False(confirm.descriptionText!.GameObject.ActiveSelf);
        // The passive at Rare is now gained and its button no longer leads anywhere, while
        // Legendary stays open to a tap.
        Assert.False(item.passiveButtons[0].IsTappable);
        Assert.True(item.passiveButtons[1].IsTappable);
    }

    [Fact]
    public void The_item_panel_equips_on_the_shown_worker_and_refunds_every_level_bought()
    {
        var id = Add("GrillTongs", CustomizationTier.Common);
        var owned = Model.GetOwnedItem(id)!;
        Balance(100000);
        var panel = _screen.OpenScreen();
        _screen.Tap(panel.inventoryItemGOs[id].itemButton!);
        var item = _screen.Opened<CustomizationItemPanel>();
        Assert.True(item.equipButton!.GameObject.ActiveSelf);
        Assert.False(item.unequipButton!.GameObject.ActiveSelf);
        Assert.False(item.IsRefundEnabled);

        // Three upgrades take the item from level 1 to 4. The sum paid must equal the refund value
        // of level 4, so that levelling and refunding leaves the balance at exactly 100000 again.
        for (var i = 0; i < 3; i++) _screen.Tap(item.upgradeButton!);
        Assert.Equal(4, owned.Level);
        var paid = 100000 - Currency.HardCurrency;
        Assert.Equal(Model.GetRefundValue(4, CustomizationTier.Common), paid);
        Assert.True(item.IsRefundEnabled);
        _screen.Tap(item.refundButton!);
        Assert.Equal(1, owned.Level);
        Assert.Equal(100000, Currency.HardCurrency);
        // Back at level 1 there is nothing to give back.
        Assert.False(item.IsRefundEnabled);

        // No worker was picked, so the item goes to worker 0, the one selected when the screen
        // opens. The tongs belong in Slot3, and the extra frames let the still image over the
        // panel come down.
        _screen.Tap(item.equipButton);
        _screen.Host.RunFrames(30);
        Assert.True(Model.IsItemEquipped(id, 0));
        Assert.Equal(id, panel.SlotTile(CustomizationItemSlot.Slot3)!.itemId);
        Assert.False(panel.IsFakePanelShown);
    }

    [Theory]
    [InlineData(749, false)]
    [InlineData(750, true)]
    public void The_generic_workers_sell_for_750_and_the_purchase_pays_before_it_unlocks(int balance, bool enabled)
    {
        Add("GrillTongs", CustomizationTier.Common);
        var panel = _screen.OpenScreen();
        Balance(balance);
        var tab = panel.GameObject.GetComponentsInChildren<CustomizationWorkerButton>().Single(t => t.workerId == CustomizationWorker.GENERIC_WORKER_ID);
        _screen.Tap(tab.mainButton!);
        var purchase = _screen.Opened<CustomizationWorkerPurchasePanel>();
        Assert.Equal(enabled, purchase.IsHardCurrencyEnabled);
        // The handler notes the balance at the moment of unlocking. With 750 it must read 0,
        // whereas unlocking before paying would read 750. The -1 would remain if the event never
        // came.
        var unlockedAt = -1;
        Model.OnGenericWorkerCustomizationUnlocked += () => unlockedAt = Currency.HardCurrency;
        // Called directly rather than tapped, so the 749 case also reaches the handler and shows
        // that the handler itself refuses: nothing is unlocked and nothing is spent.
        purchase.OnPurchaseHardCurrencyClicked();
        Assert.Equal(enabled, Model.GenericWorkerCustomizationUnlocked);
        if (!enabled)
        {
            Assert.Equal(balance, Currency.HardCurrency);
            return;
        }
        Assert.Equal(0, unlockedAt);
        Assert.Equal(CustomizationWorker.GENERIC_WORKER_ID, CustomizationController.instance!.SelectedWorkerId);
        Assert.Contains(CustomizationModel.GENERIC_WORKER_DEFAULT_SKIN, Model.AllOwnedSkins);
    }

    [Fact]
    public void A_locked_tab_offers_its_worker_and_buying_him_selects_him_and_badges_his_skin()
    {
        Add("GrillTongs", CustomizationTier.Common);
        // Clears the badges the skins already carry, so the one checked after the purchase can
        // only come from the purchase.
        Model.RemoveAllSkinBreadcrumbs();
        var panel = _screen.OpenScreen();
        var tabs = panel.GameObject.GetComponentsInChildren<CustomizationWorkerButton>().ToDictionary(t => t.workerId);
        Assert.True(tabs[0].IsSelected);
        var momo = tabs[1];
        Assert.False(momo.IsUnlocked);
        Assert.True(momo.plusGO!.ActiveSelf);
        // The cost is stored as text in the worker's data. The balance is set to exactly that
        // amount, so 0 must be left after buying.
        var price = int.Parse(WorkerModel.instance!.GetWorker(1)!.WorkerData!.CostValue);
        Balance(price);
        _screen.Tap(momo.mainButton!);
        var purchase = _screen.Opened<CustomizationWorkerPurchasePanel>();
        Assert.True(purchase.IsHardCurrencyEnabled);
        _screen.Tap(purchase.purchaseHardCurrencyButton!);
        _screen.Host.RunFrames(30);
        Assert.Equal(0, Currency.HardCurrency);
        Assert.True(momo.IsUnlocked);
        Assert.False(momo.plusGO.ActiveSelf);
        Assert.Equal(1, CustomizationController.instance!.SelectedWorkerId);
        // The profit bonus shows for worker 1 and is hidden again once worker 0 is selected below.
        Assert.True(panel.profitBonusGO!.ActiveSelf);
        var skin = WorkerModel.instance.GetWorker(1)!.WorkerData!.Skin;
        Assert.True(Model.ShowSkinBreadCrumb(skin));
        panel.skinButton!.GameObject.SetActive(false);
        panel.skinButton.GameObject.SetActive(true);
        Assert.True(panel.skinButton.IsBadgeShown);

        // An unlocked tab selects at a tap.
        _screen.Tap(tabs[0].mainButton!);
        Assert.Equal(0, CustomizationController.instance.SelectedWorkerId);
        Assert.False(panel.profitBonusGO.ActiveSelf);
    }

    [Fact]
    public void The_skin_panel_lists_the_worn_skin_then_owned_then_locked_sells_for_hard_currency_first_and_equips()
    {
        Add("GrillTongs", CustomizationTier.Common);
        var panel = _screen.OpenScreen();
        _screen.Tap(panel.skinButton!.topButton!);
        var skins = _screen.Opened<CustomizationWorkerSkinPanel>();
        // The tiles are not all there when the panel opens, so the order is read only once the
        // list reports itself filled.
        Assert.True(_screen.Host.RunUntil(() => skins.IsPopulated, 30));
        var ids = skins.tiles.Select(t => t.skinSpriteId).ToList();
        Assert.Equal(CustomizationModel.DEFAULT_SKIN, ids[0]);
        // Takes the unbroken run of owned skins after the worn one. Everything behind that run
        // must be locked, so a single owned skin placed after a locked one fails the test.
        var owned = ids.Skip(1).TakeWhile(Model.AllOwnedSkins.Contains).ToList();
        Assert.All(ids.Skip(1 + owned.Count), i => Assert.DoesNotContain(i, Model.AllOwnedSkins));
        Assert.Equal(Model.AllSkinData.Count, ids.Count);
        // The boxes that fill up the grid depend on the viewport, the layout and the number of
        // tiles, so the expected count comes from the same helper and not from a fixed number.
        Assert.Equal(GridBoxCount.Count(skins.inventoryViewport, skins.inventoryGlg, ids.Count), skins.emptyBoxes.Count);
        Assert.False(skins.IsEquipEnabled);

        var fox = skins.tiles.Single(t => t.skinSpriteId == "Fox_Arctic");
        Assert.True(fox.IsLocked);
        var price = int.Parse(Model.AllSkinData["Fox_Arctic"].RewardValue!);
        // The tile is chosen with one unit too little. After the balance is raised, UpdateUI is
        // called so that the open panel works out its button again.
        Balance(price - 1);
        fox.OnClicked();
        Assert.False(skins.IsHardCurrencyEnabled);
        Balance(price);
        skins.UpdateUI();
        Assert.True(skins.IsHardCurrencyEnabled);
        var unlockedAt = -1;
        Model.OnSkinUnlocked += _ => unlockedAt = Currency.HardCurrency;
        _screen.Tap(skins.hardCurrencyButton!);
        Assert.Equal(0, unlockedAt);
        Assert.Contains("Fox_Arctic", Model.AllOwnedSkins);
        Assert.False(fox.IsLocked);
        Assert.True(skins.IsEquipEnabled);
        _screen.Tap(skins.equipButton!);
        // Worker 0 is the selected one and now wears the skin. Equipping it a second time would
        // change nothing, so the button goes off and the tile carries the worn mark.
        Assert.Equal("Fox_Arctic", WorkerModel.instance!.GetWorker(0)!.SkinSpriteLibID);
        Assert.False(skins.IsEquipEnabled);
        Assert.True(fox.IsWornMarkShown);

        // Closed by the back key, the still image still comes down.
        PanelModel.instance!.HandleBackKey();
        _screen.Host.RunFrames(30);
        Assert.False(panel.IsFakePanelShown);
    }

    [Fact]
    public void The_merge_result_circles_three_tiles_a_third_apart_and_closes_slowly_at_first()
    {
        var a = Add("GrillTongs", CustomizationTier.Rare);
        var b = Add("GrillTongs", CustomizationTier.Common);
        var c = Add("GrillTongs", CustomizationTier.Common);
        _screen.OpenScreen();
        // The panel is created on its own and handed the tiles, so no merge takes place in the
        // model. The first entry is the main tile and carries the tier after the merge.
        var script = PanelModel.instance!.CreatePanel(Settings.mergeAnimationPanel)!;
        var result = script.GetComponent<CustomizationMergeAnimationPanel>()!;
        result.StartRotateAnimation([(a, "GrillTongs", CustomizationTier.Rare), (b, "GrillTongs", CustomizationTier.Common), (c, "GrillTongs", CustomizationTier.Common)]);
        Assert.Equal(3, result.itemIcons.Count);
        // Three tiles share a full circle: 2π / 3 is about 2.094 radians, or 120 degrees.
        Assert.Equal(2f * MathF.PI / 3f, result.radGap, 5);
        // While circling the main tile shows the tier before the merge.
        Assert.Equal(Settings.TierBackgroundColors[(int)CustomizationTier.Uncommon], result.itemIcons[0].itemBackground!.Color);
        // The radius shrinks with a high power of time: at half time 1 - 0.5^5 = 0.96875 of it is
        // left, where a steady closing would leave 0.5. The timer is then set back to 0 so that
        // the animation runs its full length.
        result.animTimer = result.animDuration / 2f;
        Assert.Equal(0.96875f * result.startRadius, result.CurrentRadius(), 3);
        result.animTimer = 0f;
        Assert.True(_screen.Host.RunUntil(() => result.state == CustomizationMergeAnimationPanel.AnimState.DONE, 600));
        // At the end the main tile changes from the Uncommon colour to the Rare one, and the
        // second tile is hidden.
        Assert.Equal(Settings.TierBackgroundColors[(int)CustomizationTier.Rare], result.itemIcons[0].itemBackground!.Color);
        Assert.False(result.itemIcons[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_merge_rules_list_eight_tiers_the_last_one_showing_a_mythic_result()
    {
        var rules = PanelModel.instance!.CreatePanel(Settings.mergeCriteriaPanel)!.GetComponent<CustomizationMergeCriteriaPanel>()!;
        Assert.Equal(8, rules.rows.Count);
        Assert.Equal(Settings.TierBackgroundColors[(int)CustomizationTier.Mythic], rules.rows[^1].mergedItemButton!.itemBackground!.Color);
    }

    [Fact]
    public void A_dismissed_badge_is_half_size_at_half_time_and_gone_after_its_duration()
    {
        var badge = _screen.Host.Runtime.Templates.Instantiate(Settings.breadcrumb, PanelModel.instance!.HUDCanvas!.Transform)!.GetComponent<CustomizationBreadcrumb>()!;
        badge.DisableBreadcrumb();
        // The badge shrinks evenly over 0.08 seconds, so 0.04 leaves half its size. The second
        // step reaches the end, and one more frame lets the removal take effect.
        _screen.Host.RunFrame(0.04f);
        Assert.Equal(0.5f, badge.Transform.LocalScale.X, 3);
        _screen.Host.RunFrame(0.04f);
        _screen.Host.RunFrame();
        Assert.True(badge.GameObject.IsDestroyed);
    }

    [Fact]
    public void Slot_icons_out_of_the_table_give_no_sprite()
    {
        // One below the first index and one past the last: both must give null instead of
        // throwing.
        Assert.Null(Settings.GetSlotSprite((CustomizationItemSlot)(-1)));
        Assert.Null(Settings.GetSlotSprite((CustomizationItemSlot)Settings.SlotIcons.Length));
        Assert.NotNull(Settings.GetSlotSprite(CustomizationItemSlot.Slot1));
        Assert.Equal(9, Settings.TierGlowColors.Length);
        // The glow is switched by its alpha: Rare has none and Epic has some.
        Assert.Equal(0f, Settings.TierGlowColors[(int)CustomizationTier.Rare].A);
        Assert.True(Settings.TierGlowColors[(int)CustomizationTier.Epic].A > 0f);
        // Counts the item kinds that have a sprite. Equal counts mean no kind lacks one.
        Assert.Equal(Model.allItemInfos.Count, Model.allItemInfos.Keys.Count(k => Settings.ItemSprites.ContainsKey(k)));
    }
}
