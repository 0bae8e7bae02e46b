/*
 * Plays the costume shop in a headless run of the game and compares its screen with the models
 * behind it. Tests that need the game make their own install folder and EventRun, open the shop
 * from its HUD button with Open, and read offerings and box tiles from the returned screen.
 * Opening a box brings up further panels, so CloseBoxScreens clears those between taps while the
 * shop stays up. The price and drop-chance theories call static methods and need no run.
 */
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.CostumeShop;
using Bramblecup.Game.Shop.Views.CostumeShop;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.LiveEvents;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.CostumeShop;

/// <summary>The costume shop in the shipped game headless: offerings, box tiles and their payments, the daily refresh.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class CostumeShopTests
{
    /// <summary>Two minutes before the daily reset, outside any event window.</summary>
    private static readonly DateTime BeforeReset = new(2026, 1, 8, 2, 58, 0, DateTimeKind.Utc);

    /// <summary>
    /// Looked up on each use, so it follows the game that is running now instead of holding on to
    /// an earlier run's wallet.
    /// </summary>
    private static CurrencyModel Wallet => CurrencyModel.instance!;

    /// <summary>
    /// Calls the button's tap handler directly, not through the touch path, then runs three frames
    /// so the screen has settled before a test reads it. A missing button or screen throws here.
    /// </summary>
    private static ShopCustomizationScreen Open(EventRun run)
    {
        var button = run.Hud.hudCanvas!.Transform.Find("HUD/ShopCustomizationButton")!.GameObject.GetComponent<ShopCustomizationButton>()!;
        var screen = button.OnTapped()!.GetComponent<ShopCustomizationScreen>()!;
        run.Frames(3);
        return screen;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: for X
    /// spans 0 to 10 and 10 to 20, the test 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Engine.Mathematics.Rect a, Engine.Mathematics.Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// Single throws when the tile is missing or doubled, so each caller also checks that there is
    /// exactly one of the kind.
    /// </summary>
    private static ShopCustomizationBlindBox Tile(ShopCustomizationScreen screen, LootBoxType type) => screen.Boxes.Single(b => b.currentLootBox == type);

    /// <summary>Closes what the box opened (its loot-box screen), leaving the shop open.</summary>
    private static void CloseBoxScreens(EventRun run)
    {
        // ToList takes a snapshot first, because destroying a panel may change allPanels during
        // the walk. The shop is spared by its screen component.
        foreach (var panel in PanelModel.allPanels.Where(p => p.GetComponent<ShopCustomizationScreen>() is null).ToList()) panel.DestroyPanel();
        run.Frames(30);
    }

    private static void Give(CurrencyType type, int amount) => Wallet.AddCurrency(type, amount, CurrencySource.None, null);

    [Fact]
    public void The_shop_shows_six_offerings_and_a_tile_per_box_kind_and_the_event_box_only_while_an_event_runs()
    {
        using var install = new InstallFolder();
        using (var run = new EventRun(install.Root, BeforeReset))
        {
            var screen = Open(run);
            Assert.Equal(6, screen.Offerings.Count);
            // Compared as sequences, so the screen must keep the model's order as well as its
            // contents.
            Assert.Equal(ShopModel.instance!.DailyCustomizationOfferings.Select(o => (o.Tier, o.ItemId)), screen.Offerings.Select(o => (o.Tier, o.CustomizationId!)));
            // Enum.GetValues lists the kinds by value, which fixes the order of the tiles too; a
            // new box kind without a tile fails here.
            Assert.Equal(Enum.GetValues<LootBoxType>().Where(t => t != LootBoxType.EventChest), screen.Boxes.Select(b => b.currentLootBox));
            Assert.All(screen.Boxes, b => Assert.NotNull(b.mainBlindBoxSprite!.Sprite));
        }

        // The second game starts on the same install folder, only after the first run's using
        // block has ended it.
        using (var run = new EventRun(install.Root))
        {
            // The event has to be unlocked before the shop opens, since the tile list is read from
            // the freshly opened screen. The panels that the events button brings up are closed
            // first.
            run.TapEventsButton();
            run.CloseAllPanels();
            run.Events.Init();
            Assert.True(run.Events.IsEventUnlocked);
            var screen = Open(run);
            Assert.Equal(Enum.GetValues<LootBoxType>(), screen.Boxes.Select(b => b.currentLootBox));
            Assert.Equal(ShopCustomizationBlindBox.EVENT_PRICE, Tile(screen, LootBoxType.EventChest).hardCurrencyCost);
        }
    }

    [Fact]
    public void A_saved_offering_whose_item_kind_is_gone_is_not_sold_and_nothing_is_spent()
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root, BeforeReset);
        var shop = ShopModel.instance!;
        // As a save from a build whose documents still held the kind would give it back.
        shop.DailyCustomizationOfferings[0] = (CustomizationTier.Common, "GoneHat");
        var screen = Open(run);
        var offering = screen.Offerings.Single(o => o.CustomizationId == "GoneHat");
        // At least 100 diamonds more than cover the Common price of 25, which leaves the unknown
        // item id as the reason for the refusal.
        Give(CurrencyType.HardCurrency, 100);
        var gems = Wallet.HardCurrency;
        var owned = CustomizationModel.instance!.AllOwnedItems.Count;

        Assert.False(offering.Purchase());

        Assert.Equal(gems, Wallet.HardCurrency);
        Assert.Equal(owned, CustomizationModel.instance.AllOwnedItems.Count);
        // The refusal must be a plain false, not an exception that the run caught and counted.
        Assert.Equal(0, run.Run.Exceptions);
    }

    [Fact]
    public void Buying_an_offering_spends_under_its_tiers_reason_adds_the_item_takes_it_off_sale_and_saves()
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root, BeforeReset);
        var screen = Open(run);
        var offering = screen.Offerings[0];
        var (id, tier) = (offering.CustomizationId!, offering.Tier);
        Assert.Equal(CustomizationTier.Common, tier);
        var spends = new List<(CurrencySink, int)>();
        // Attached before the wallet is emptied and the first purchase refused. The list is
        // checked after both, so a spend reported at either step would fail the test.
        Wallet.OnHardCurrencySpentSink += (sink, _, amount) => spends.Add((sink, amount));
        var saves = 0;
        SaveModelHost.instance!.Model.Saved += () => saves++;

        // Short of diamonds: an alert, nothing spent or added.
        Wallet.SpendCurrency(CurrencyType.HardCurrency, Wallet.HardCurrency, CurrencySink.None, null);
        Assert.False(offering.Purchase());
        Assert.Empty(spends);
        // The alert is recognised by its text key; the null-conditional passes over panels that
        // have no description text.
        Assert.Contains(PanelModel.allPanels, p => p.descriptionText?.cachedText == CostumeShopPayment.NOT_ENOUGH_CURRENCY);
        run.CloseAllPanels();
        // Closing all panels closed the shop as well, so the screen and the offering are fetched
        // again. The id and tier read earlier still hold, because the refused purchase left the
        // offerings alone.
        screen = Open(run);
        offering = screen.Offerings[0];

        var owned = CustomizationModel.instance!.AllOwnedItems.Count;
        Give(CurrencyType.HardCurrency, 100);
        Assert.True(offering.Purchase());
        run.Frames(3);

        // Exactly one spend, at the Common price. The wallet was emptied and then given 100, so
        // 100 - 25 = 75 must be left.
        Assert.Equal([(CurrencySink.DailyCustCommon, 25)], spends);
        Assert.Equal(75, Wallet.HardCurrency);
        // The diamond pill shows the balance and follows the spend.
        Assert.Equal("75", screen.GameObject.GetComponentInChildren<DiamondRedirectButton>()!.balanceText!.text);
        Assert.Equal(owned + 1, CustomizationModel.instance.AllOwnedItems.Count);
        // The bought offering leaves the model's list, six down to five, and the open screen must
        // follow without being reopened.
        Assert.Equal(5, ShopModel.instance!.DailyCustomizationOfferings.Count);
        Assert.DoesNotContain((tier, id), ShopModel.instance.DailyCustomizationOfferings);
        Assert.Equal(5, screen.Offerings.Count);
        Assert.True(saves >= 1);
    }

    /// <summary>
    /// Epic1 and Legendary cost the same 1400 but are booked under different sinks, so both halves
    /// of the pair need checking.
    /// </summary>
    [Theory]
    [InlineData(CustomizationTier.Common, 25, CurrencySink.DailyCustCommon)]
    [InlineData(CustomizationTier.Uncommon, 60, CurrencySink.DailyCustUncommon)]
    [InlineData(CustomizationTier.Rare, 200, CurrencySink.DailyCustRare)]
    [InlineData(CustomizationTier.Epic, 700, CurrencySink.DailyCustEpic)]
    [InlineData(CustomizationTier.Epic1, 1400, CurrencySink.DailyCustElite)]
    [InlineData(CustomizationTier.Legendary, 1400, CurrencySink.ShopCustomization)]
    public void Offering_prices_by_tier(CustomizationTier tier, int price, CurrencySink sink) =>
        Assert.Equal((price, sink), ShopCustomizationItem.Price(tier));

    [Fact]
    public void A_premium_box_takes_its_key_before_the_roll_and_then_50_diamonds_and_the_tile_follows_the_keys()
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root, BeforeReset);
        var boxes = LootboxModel.instance!;
        var keysAtRoll = new List<float>();
        // Notes the key balance at the moment the purchase event fires. The list therefore gains
        // one entry per box rolled, and its count later shows whether a tap opened a box.
        boxes.ShopLootBoxPurchased += (_, _, _, _, _) => keysAtRoll.Add(Wallet.GetCurrencyAmount(CurrencyType.LootBoxKey2));
        Give(CurrencyType.LootBoxKey2, 1);
        // One box takes 50 of these 60. The last tap is short of diamonds only while the run's own
        // starting balance is below 40.
        Give(CurrencyType.HardCurrency, 60);
        var screen = Open(run);
        var premium = Tile(screen, LootBoxType.PremiumChest);
        Assert.Equal(ShopCustomizationBlindBox.KEY_2_PRICE, premium.purchaseText!.cachedText);
        Assert.True(premium.breadcrumbScript!.GameObject.ActiveSelf);
        // The key's badge sits on the box's corner, clear of the box's name.
        run.Frames(2);
        // The check below compares canvas rectangles, so the layout is brought up to date first;
        // stale ones could hide an overlap or show a false one.
        premium.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.UpdateLayout();
        Assert.False(Overlap(premium.breadcrumbScript.GetComponent<RectTransform>()!.CanvasRect, premium.itemText!.GetComponent<RectTransform>()!.CanvasRect),
            $"the key badge {premium.breadcrumbScript.GetComponent<RectTransform>()!.CanvasRect} covers the box's name {premium.itemText!.GetComponent<RectTransform>()!.CanvasRect}");
        // The baseline for three taps: the first is paid by the key and leaves it alone, the
        // second takes 50, and the third is refused and takes nothing more.
        var gems = Wallet.HardCurrency;

        premium.Tap();
        CloseBoxScreens(run);
        // Mended: the key was already gone when the box was rolled (and saved), so a crash cannot keep both.
        Assert.Equal([0f], keysAtRoll);
        Assert.Equal(gems, Wallet.HardCurrency);
        Assert.Equal(CostumeShopPayment.PriceText(50), premium.purchaseText.cachedText);
        Assert.False(premium.breadcrumbScript.GameObject.ActiveSelf);

        premium.Tap();
        CloseBoxScreens(run);
        Assert.Equal(2, keysAtRoll.Count);
        Assert.Equal(gems - 50, Wallet.HardCurrency);

        // Short of the next 50: an alert and no roll.
        premium.Tap();
        Assert.Equal(2, keysAtRoll.Count);
        Assert.Equal(gems - 50, Wallet.HardCurrency);
    }

    [Fact]
    public void The_ad_box_is_free_first_then_comes_by_video_and_a_key_is_used_only_after_the_free_box()
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root, BeforeReset);
        var boxes = LootboxModel.instance!;
        var sdk = run.Run.Game.Services.AdMediation;
        Give(CurrencyType.LootBoxKey1, 1);
        var screen = Open(run);
        var ad = Tile(screen, LootBoxType.BasicChest);
        // -1 means that the free box is still to be had. Taking it moves the counter to 0, and a
        // box paid for by video adds one.
        Assert.Equal(-1, boxes.RewardAdCurrentCounter);
        // The button sprite tells which payment is next: green for the free box, yellow for a held
        // key, blue for a video.
        Assert.Same(ad.buttonGreen, ad.ButtonSprite);

        ad.Tap();
        CloseBoxScreens(run);
        Assert.Equal(0, boxes.RewardAdCurrentCounter);
        Assert.Equal(1f, Wallet.GetCurrencyAmount(CurrencyType.LootBoxKey1)); // the free box does not take the key
        Assert.Same(ad.buttonYellow, ad.ButtonSprite);

        // With the free box gone, a held key comes before the video, so this tap spends the key
        // and shows no advert.
        ad.Tap();
        CloseBoxScreens(run);
        Assert.Equal(0f, Wallet.GetCurrencyAmount(CurrencyType.LootBoxKey1));
        Assert.Equal(0, boxes.RewardAdCurrentCounter); // a key's box leaves the day's count alone
        Assert.Same(ad.buttonBlue, ad.ButtonSprite);
        // The label shows what is left of three videos, 3 minus the counter: 3/3 at 0, then 2/3
        // after one video.
        Assert.Equal(ShopCustomizationBlindBox.AD_ICON + "3/3", ad.purchaseText!.cachedText);

        ad.Tap();
        Assert.True(run.Run.Host.RunUntil(() => sdk.Showing is not null, 400), "no advert came");
        // The advert is closed only after its countdown has run out, with 0.3 s to spare, so that
        // the box is due.
        run.Run.Host.RunSeconds(sdk.Rewarded.Settings.CountdownSeconds + 0.3);
        sdk.Showing!.Close();
        run.Frames(10);
        Assert.Equal(1, boxes.RewardAdCurrentCounter);
        Assert.Equal(ShopCustomizationBlindBox.AD_ICON + "2/3", ad.purchaseText.cachedText);
    }

    [Fact]
    public void The_countdown_reaches_the_3_am_reset_and_six_new_offerings_replace_the_old()
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root, BeforeReset);
        var shop = ShopModel.instance!;
        var screen = Open(run);
        // Takes one offering off sale through the model, without payment, so that the refresh has
        // a visible gap to fill: five must become six again.
        shop.PurchasedOffering(shop.DailyCustomizationOfferings[0].ItemId, shop.DailyCustomizationOfferings[0].Tier);
        run.Frames();
        Assert.Equal(5, screen.Offerings.Count);
        // The run starts at 02:58:00, 120 s before the reset, and the frames played so far may
        // have used up a few of those seconds.
        Assert.InRange(screen.durationTillRefresh, 100f, 120f);
        var before = screen.refreshTimerText!.cachedText;
        run.Run.Host.RunSeconds(2);
        Assert.NotEqual(before, screen.refreshTimerText.cachedText);

        // Together with the 2 s above this makes at least 122 s since 02:58:00, so the clock has
        // passed 03:00.
        run.Run.Host.RunSeconds(120);

        Assert.Equal(6, shop.DailyCustomizationOfferings.Count);
        Assert.Equal(6, screen.Offerings.Count);
        // One day after BeforeReset is 02:58 on the next day, so a reset time moved on to 03:00
        // that day is later, while the old one is not.
        Assert.True(shop.CustomizationShopResetTime > new DateTimeOffset(BeforeReset.AddDays(1)));
        Assert.InRange(screen.durationTillRefresh, 24 * 3600f - 5 * 60f, 24 * 3600f);
    }

    /// <summary>
    /// The last number is the rarity's share divided by n, the count of its items: Rare in
    /// BeachChest has 0.56, and 0.56 / 4 = 0.14. A rarity without a share in the box gives 0, and
    /// so does n = 0, where a division would have no usable result.
    /// </summary>
    [Theory]
    [InlineData(LootBoxType.GenericChest1, CustomizationTier.Common, 3, 0.1f)]
    [InlineData(LootBoxType.GenericChest2, CustomizationTier.Uncommon, 2, 0.235f)]
    [InlineData(LootBoxType.GenericChest3, CustomizationTier.Epic, 1, 0f)]
    [InlineData(LootBoxType.BeachChest, CustomizationTier.Common, 4, 0f)]
    [InlineData(LootBoxType.BeachChest, CustomizationTier.Rare, 4, 0.14f)]
    [InlineData(LootBoxType.FantasyChest, CustomizationTier.Epic, 3, 0.03f)]
    [InlineData(LootBoxType.FantasyChest, CustomizationTier.Legendary, 1, 0f)]
    [InlineData(LootBoxType.RoyalChest, CustomizationTier.Rare, 2, 0f)]
    [InlineData(LootBoxType.MedievalChest, CustomizationTier.Rare, 0, 0f)]
    public void A_blind_box_item_shows_its_raritys_share_split_over_the_items_of_that_rarity(LootBoxType box, CustomizationTier rarity, int n, float chance) =>
        Assert.Equal(chance, BlindBoxProbabilityPanel.DropChance(box, rarity, n), 5);

    [Fact]
    public void A_theme_boxs_odds_list_its_items_highest_rarity_first_and_their_chances_add_up()
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root, BeforeReset);
        var screen = Open(run);
        var panel = Tile(screen, LootBoxType.MagicalChest).OpenDropRates()!.GetComponent<BlindBoxProbabilityPanel>()!;
        run.Frames(3);

        Assert.NotEmpty(panel.Rows);
        var costumes = CustomizationModel.instance!;
        // A row's cached name is ITEM_PREFIX followed by the item id. The slice drops the prefix,
        // and the model then gives the rarity for the id.
        var rarities = panel.Rows.Select(r => costumes.GetMinimumRarity(r.itemName!.cachedText![ShopCustomizationItem.ITEM_PREFIX.Length..])).ToList();
        // Sorting must change nothing, so the comparison fails as soon as a row stands above a
        // rarer one.
        Assert.Equal(rarities.OrderByDescending(r => r), rarities);
        // Only rarities that have rows count towards the total, because the share of an absent one
        // is not spread over the others. With all three it is 0.35 + 0.56 + 0.09 = 1; without Epic
        // it would be 0.91.
        var present = rarities.Distinct().Where(r => r is >= CustomizationTier.Uncommon and <= CustomizationTier.Epic).ToList();
        var expected = present.Sum(r => r switch { CustomizationTier.Uncommon => 0.35f, CustomizationTier.Rare => 0.56f, _ => 0.09f });
        Assert.Equal(expected, panel.Rows.Sum(r => r.DropChance), 3);
    }
}
