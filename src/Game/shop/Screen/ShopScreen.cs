/*
 * Builds the shop's tile lists from the model's products and carries out what their buttons buy.
 * Start calls SetUp, which makes a tile for each product, ties it to BuyPack, BuyBoost or
 * BuyTimeSkip, and finally asks the layout to place everything. Diamond packs go through the store
 * and are granted in its callback; boosts and skips check the balance, spend diamonds and then
 * grant. Meanwhile Update polls both balances, and Awake and OnDestroy switch the screen on and
 * off as the target for flying icons.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Progression.Views.TimeAway;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Gameplay;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The main shop panel: the special offers and diamond bundles as paged banners, the diamond packs sold for real
/// money, and the boosts and time skips bought with diamonds. It makes the grants the model leaves to its callers,
/// and exists only while open (the flying icons of the shop's types land on its counters then).
/// </summary>
public sealed class ShopScreen : Singleton<ShopScreen>, IFlyingCurrencyTarget
{
    public const string TEMPLATE_PATH = "Prefabs/Panels/MetaPanels/Shop/ShopScreen";
    public const string DIAMOND_SECTION = "DIAMOND_SECTION";
    public const string TIME_SKIP_SECTION = "TIME_SKIP_SECTION";
    public const string LOOTBOX_SECTION = "LOOTBOX_SECTION";
    /// <summary>
    /// Button text for a pack whose product has no FormattedPrice.
    /// </summary>
    public const string NO_STORE_PRICE = "$0.01";
    public const string ERROR_TITLE = "ERROR";
    public const string NOT_ENOUGH_CURRENCY = "NOT_ENOUGH_CURRENCY";

    public Transform? diamondContainer;
    public QFText? diamondTitle;
    public Transform? timeSkipContainer;
    public QFText? timeSkipTitle;
    public Transform? lootBoxContainer;
    public QFText? lootBoxTitle;
    public Image? SoftCurrencyIcon;
    public Image? HardCurrencyIcon;
    public Image? LootBoxKey1Icon;
    public Image? LootBoxKey2Icon;
    public Image? LootBoxKey3Icon;
    public QFText? softCurrencyText;
    public QFText? hardCurrencyText;
    public string? shortTileTemplate;
    public string? timeSkipTileTemplate;
    public string? longTileTemplate;
    public string? timeSkipPanelTemplate;
    public ScrollRect? scroll;
    public ShopScreenLayout? layout;
    public PanelScript? panel;

    private readonly List<ShopListItem> _tiles = new();
    /// <summary>
    /// Coins per time skip, worked out once in SetUp and not refreshed while the screen is open.
    /// </summary>
    private readonly Dictionary<ShopItemID, QFDouble> _timeSkipCoins = new();
    /// <summary>
    /// Starts at -1 so that the first Update writes the label even when the balance is 0.
    /// </summary>
    private int _shownGems = -1;
    /// <summary>
    /// Null until first shown, which differs from every amount and so forces the first write.
    /// </summary>
    private QFDouble? _shownCoins;

    public IReadOnlyList<ShopListItem> Tiles => _tiles;

    public QFDouble TimeSkipCoins(ShopItemID id) => _timeSkipCoins.GetValueOrDefault(id, QFDouble.Zero);

    private static ShopModel? Shop => ShopModel.instance;

    protected override void Awake()
    {
        Shop?.SetShopScreenStatus(true);
        if (FlyingCurrencyController.instance is { } flying) flying.OverrideTarget = this;
    }

    /// <summary>Shop diamonds and keys land on the screen's gem counter, the boosts on its coin counter.</summary>
    public GameObject? TargetFor(FlyingCurrencyType type) => type switch
    {
        FlyingCurrencyType.ShopHardCurrency => HardCurrencyIcon?.GameObject,
        FlyingCurrencyType.LootBoxKey1 => (LootBoxKey1Icon ?? HardCurrencyIcon)?.GameObject,
        FlyingCurrencyType.LootBoxKey2 => (LootBoxKey2Icon ?? HardCurrencyIcon)?.GameObject,
        FlyingCurrencyType.LootBoxKey3 => (LootBoxKey3Icon ?? HardCurrencyIcon)?.GameObject,
        FlyingCurrencyType.ShopTempRevenueX2 or FlyingCurrencyType.ShopTempRevenueX5 => SoftCurrencyIcon?.GameObject,
        _ => null,
    };

    /// <summary>
    /// SetUp needs the containers and templates, which the builder assigns after adding this
    /// component.
    /// </summary>
    protected override void Start()
    {
        panel ??= GetComponent<PanelScript>();
        SetUp();
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        Shop?.SetShopScreenStatus(false);
        // Cleared only while it still points here, so a target set by someone else in the meantime
        // is kept.
        if (FlyingCurrencyController.instance is { OverrideTarget: var target } flying && ReferenceEquals(target, this)) flying.OverrideTarget = null;
    }

    /// <summary>
    /// Compares before writing, so the labels are formatted again only on a change. The remembered
    /// value moves only when there is a label to write to.
    /// </summary>
    protected override void Update()
    {
        var gems = CurrencyModel.instance?.HardCurrency ?? 0;
        if (gems != _shownGems && hardCurrencyText is not null)
        {
            _shownGems = gems;
            Literal(hardCurrencyText, gems.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        var coins = GameplayController.instance?.CurrentStage?.Coins ?? QFDouble.Zero;
        if (coins != _shownCoins && softCurrencyText is not null)
        {
            _shownCoins = coins;
            Literal(softCurrencyText, QFTool.ShowDoubleInShortString(coins));
        }
    }

    public Vector3 GetHardCurrencyPosition() => HardCurrencyIcon?.Transform.Position ?? Vector3.Zero;
    public Vector3 GetSoftCurrencyPosition() => SoftCurrencyIcon?.Transform.Position ?? Vector3.Zero;
    /// <summary>
    /// Keys without an icon of their own fly to the gem counter, matching the fallback in
    /// TargetFor.
    /// </summary>
    public Vector3 GetLootBoxKey1() => LootBoxKey1Icon?.Transform.Position ?? GetHardCurrencyPosition();
    public Vector3 GetLootBoxKey2() => LootBoxKey2Icon?.Transform.Position ?? GetHardCurrencyPosition();
    public Vector3 GetLootBoxKey3() => LootBoxKey3Icon?.Transform.Position ?? GetHardCurrencyPosition();

    /// <summary>Shows the end of the list (the costume shop's diamond button opens the shop there).</summary>
    public void ScrollToBottom()
    {
        if (scroll is not null) scroll.VerticalNormalizedPosition = 0f;
    }

    /// <summary>
    /// Without a shop model this stops at once, leaving the titles unset and the layout not
    /// arranged.
    /// </summary>
    private void SetUp()
    {
        var shop = Shop;
        if (shop is null) return;
        // Repeats the call from Awake, which has no effect if the model did not exist then.
        shop.SetShopScreenStatus(true);
        var products = shop.GetAllShopProducts();

        diamondTitle?.SetText(DIAMOND_SECTION);
        foreach (var pack in products.Where(p => p.ShopSection == ShopSection.DiamondBundles).OrderBy(p => p.RewardItemAmount))
        {
            // A missing template or container skips this product and lets the loop go on.
            if (Tile(shortTileTemplate, diamondContainer) is not { } tile) continue;
            tile.InitDiamondSKU(pack.ShopItemID, pack.RewardItemAmount, pack.FormattedPrice ?? NO_STORE_PRICE, () => BuyPack(pack.ShopItemID, tile));
        }

        timeSkipTitle?.SetText(TIME_SKIP_SECTION);
        // Boosts are added before the skips to the same container, so the order of these two loops
        // is the order of the tiles.
        foreach (var boost in products.Where(p => p.ShopSection == ShopSection.Acceleration).OrderBy(p => p.Price))
        {
            if (Tile(timeSkipTileTemplate, timeSkipContainer) is not { } tile) continue;
            tile.InitTempRevenue(boost, () => BuyBoost(boost, tile));
        }
        foreach (var skip in products.Where(p => p.ShopSection == ShopSection.TimeSkips).OrderBy(p => p.RewardItemAmount))
        {
            // This one figure is shown on the tile, stored and later granted, so the player
            // receives what was displayed even if earnings change meanwhile.
            var coins = TimeSkipCoinsFor(skip.RewardItemAmount);
            // Stored before the tile is made, so TimeSkipCoins can answer even if no tile was
            // built.
            _timeSkipCoins[skip.ShopItemID] = coins;
            if (Tile(timeSkipTileTemplate, timeSkipContainer) is not { } tile) continue;
            tile.InitTimeSkip(skip, coins, () => BuyTimeSkip(skip, coins));
        }
        // Comes last because it has to place the tiles added above.
        layout?.Arrange();
    }

    /// <summary>The larger of the stage's idle earnings over the hours and 500 coins an hour.</summary>
    public static QFDouble TimeSkipCoinsFor(int hours)
    {
        // Hours become seconds, so 2 hours ask for 7200 seconds of earnings. If those come to 1500
        // and the floor to 2000, the result is 2000; earnings of 3000 would win over the same
        // floor.
        var idle = OfflineRevenuePanel.CalculateIdleRevenue(hours * 3600.0);
        QFDouble floor = hours * QFConst.MIN_TIME_SKIP_COINS;
        return QFDouble.Max(idle, floor);
    }

    private ShopListItem? Tile(string? template, Transform? container)
    {
        if (template is null || container is null) return null;
        var tile = Runtime.Templates.Instantiate(template, container)?.GetComponent<ShopListItem>();
        if (tile is null) return null;
        // The screen's panel template takes precedence; the tile keeps its own when the screen has
        // none.
        tile.timeSkipPanelTemplate = timeSkipPanelTemplate ?? tile.timeSkipPanelTemplate;
        _tiles.Add(tile);
        return tile;
    }

    /// <summary>
    /// The grant sits in the purchase callback, which can run after the shop has closed. The
    /// diamonds are then still granted, and only the flying icons are left out because their tile
    /// is gone.
    /// </summary>
    private static void BuyPack(ShopItemID id, ShopListItem tile)
    {
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        ShopModel.PurchaseIap(id, product =>
        {
            Shop?.GrantDiamondPack(product);
            if (!tile.IsDestroyed) tile.TriggerFlyingCurrency();
        }, null);
    }

    /// <summary>
    /// A balance equal to the cost is enough: 100 diamonds pay for 100, while 99 raise the alert. A
    /// missing currency model counts as a balance of 0.
    /// </summary>
    private static bool Afford(ShopProduct product)
    {
        if ((CurrencyModel.instance?.HardCurrency ?? 0) >= product.DiamondCost) return true;
        PanelModel.instance?.CreateAlertPanel(ERROR_TITLE, NOT_ENOUGH_CURRENCY);
        return false;
    }

    private static void BuyBoost(ShopProduct boost, ShopListItem tile)
    {
        if (!Afford(boost)) return;
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        var minutes = boost.RewardItemAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A null result, from a missing model or from the spend itself, ends the purchase before
        // anything is granted.
        if (CurrencyModel.instance?.SpendCurrency(CurrencyType.HardCurrency, boost.DiamondCost, CurrencySink.TempRevenue, minutes) is null) return;
        // The reward amount is in minutes and the grants take seconds, so 30 becomes 1800.
        var seconds = boost.RewardItemAmount * 60;
        var from = tile.PurchaseButtonGo?.Transform.Position ?? Vector3.Zero;
        if (boost.ShopItemID == ShopItemID.TempRevenueMult2) Shop?.GrantTempRevenueX5(from, seconds);
        else if (boost.ShopItemID == ShopItemID.TempRevenueMult1) Shop?.GrantTempRevenueX2(from, seconds);
    }

    /// <summary>
    /// Takes the coins fixed in SetUp instead of computing them again. The order is check, spend,
    /// grant, then the result panel, and the shop closes last.
    /// </summary>
    private void BuyTimeSkip(ShopProduct skip, QFDouble coins)
    {
        if (!Afford(skip)) return;
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        var hours = skip.RewardItemAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (CurrencyModel.instance?.SpendCurrency(CurrencyType.HardCurrency, skip.DiamondCost, CurrencySink.TimeSkip, hours) is null) return;
        GameplayController.instance?.CurrentStage?.AddCoins(coins);
        PanelModel.instance?.CreatePanel(timeSkipPanelTemplate ?? TimeSkipPanel.TEMPLATE_PATH)?.GetComponent<TimeSkipPanel>()?.SetRevenuePanel(skip, coins);
        (panel ?? GetComponent<PanelScript>())?.DestroyPanel();
    }

    private static void Literal(QFText text, string value)
    {
        text.skipLocalization = true;
        text.SetText(value);
    }
}
