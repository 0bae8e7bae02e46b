/*
 * Drives ShopListItem as a loot box tile and reads back its button text, sprite and timer. The
 * constructor registers the shop templates and puts a CurrencyModel and a LootboxModel into the
 * widget fixture, and the tiles take their keys and ad counter from these two. Each test sets up a
 * tile, changes keys or counter, and checks the button again. The ad tile is refreshed through
 * UpdateAdLootBoxStatus after each change.
 */
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.App;
using Bramblecup.Game.Tests.Widgets;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>The box tiles: a bought box's price in keys or diamonds, and the daily ad box's button by its counter and keys.</summary>
[Collection(SharedToolStateCollection.NAME)]
public sealed class BoxTileTests : IDisposable
{
    private readonly WidgetFixture _f = new();
    private readonly CurrencyModel _wallet;
    private readonly LootboxModel _boxes;

    public BoxTileTests()
    {
        // Templates must be registered before Tile can instantiate one by its path.
        ShopScreenBuilder.Register(_f.Runtime);
        _wallet = _f.Root("CurrencyModel").AddComponent<CurrencyModel>();
        _wallet.OnSaveLoaded();
        _boxes = _f.Root("LootboxModel").AddComponent<LootboxModel>();
        _f.Frame();
    }

    public void Dispose() => _f.Dispose();

    private ShopListItem Tile() => _f.Instantiate<ShopListItem>(ShopScreenBuilder.LOOT_BOX_TILE);

    /// <summary>
    /// Sets the counter by loading a save dictionary that holds just this key, the way a saved game
    /// would bring it in.
    /// </summary>
    private void Counter(int value) => _boxes.Load(new SaveDict<ISavableGame> { [LootboxModel.REWARD_AD_COUNTER_KEY] = value });

    [Fact]
    public void A_premium_tile_without_a_key_costs_50_diamonds_and_shows_the_key_once_one_is_bought()
    {
        var tile = Tile();
        tile.InitLootBox(LootBoxType.PremiumChest, CustomizationTier.Epic, () => { });
        Assert.Equal(ShopListItem.DIAMOND_TEXT_SPRITE + "50", tile.purchaseButtonText!.cachedText);
        Assert.False(tile.raritySection!.ActiveSelf);

        _wallet.AddCurrency(CurrencyType.LootBoxKey2, 1, CurrencySource.None, null);

        // No method of the tile is called after the key is added, so the tile has to follow the
        // wallet by itself.
        Assert.Equal(ShopListItem.LOOTBOX_2_TEXT_SPRITE + "1", tile.purchaseButtonText.cachedText);
        Assert.Equal(5, tile.pullsText!.cachedArgs[0]);
    }

    [Fact]
    public void The_ad_box_button_follows_its_counter_and_the_keys()
    {
        var tile = Tile();
        Counter(2);
        tile.InitRewardedAdLootBox();
        // The button shows what is left of three: a counter of 2 gives 3 - 2 = 1, and the counter
        // of 3 further down gives 0/3 on a button that can't be clicked.
        Assert.Equal(ShopListItem.AD_ICON_TEXT_SPRITE + "1/3", tile.purchaseButtonText!.cachedText);
        Assert.Same(tile.blueButton, tile.purchaseButtonImage!.Sprite);
        Assert.True(tile.lootboxTimerObject!.ActiveSelf);

        _wallet.AddCurrency(CurrencyType.LootBoxKey1, 1, CurrencySource.None, null);
        // The counter is still 2 here, so this shows that a held key takes precedence over the ad
        // count and hides the timer.
        tile.UpdateAdLootBoxStatus();
        Assert.Equal(ShopListItem.LOOTBOX_1_TEXT_SPRITE + "1", tile.purchaseButtonText.cachedText);
        Assert.False(tile.lootboxTimerObject.ActiveSelf);

        // Spending the key lets the counter decide the button again.
        _wallet.SpendCurrency(CurrencyType.LootBoxKey1, 1, CurrencySink.None, null);
        Counter(3);
        tile.UpdateAdLootBoxStatus();
        Assert.Equal(ShopListItem.AD_ICON_TEXT_SPRITE + "0/3", tile.purchaseButtonText.cachedText);
        Assert.Same(tile.brownButton, tile.purchaseButtonImage.Sprite);
        Assert.False(tile.purchaseButton!.EnableOnClick);

        Counter(LootboxModel.FREE_COUNTER_VALUE);
        tile.UpdateAdLootBoxStatus();
        Assert.Equal(ShopListItem.FREE_LABEL, tile.purchaseButtonText.cachedText);
        Assert.Same(tile.greenButton, tile.purchaseButtonImage.Sprite);
    }
}
