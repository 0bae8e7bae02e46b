/*
 * Keeps the badge on the costume shop's HUD button in step with the player's keys and opens the
 * shop panel. Awake subscribes to the tap, the game-loaded event and currency changes, and the
 * last two lead to RefreshBadge. OnDestroy undoes this on the same cached objects, unless the game
 * is quitting.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Shop.Views.CostumeShop;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop.CostumeShop;

/// <summary>The HUD's costume-shop button: its badge shows while any loot-box key is held; a tap opens the shop.</summary>
public sealed class ShopCustomizationButton : Component
{
    public Touchable? shopButton;
    public string customizationShopPanel = ShopCustomizationScreen.TEMPLATE;
    public GameObject? breadcrumb;

    private GameController? _game;
    private CurrencyModel? _wallet;

    protected override void Awake()
    {
        if (shopButton is not null) shopButton.OnClick += OnTap;
        _game = GameController.instance;
        // Awake doesn't draw the badge itself; the first refresh comes with this event or with a
        // key change.
        if (_game is not null) _game.GameLoadedDelegate += RefreshBadge;
        _wallet = CurrencyModel.instance;
        if (_wallet is not null) _wallet.CurrencyChangedDelegate += OnCurrencyChanged;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (shopButton is not null) shopButton.OnClick -= OnTap;
        if (_game is not null) _game.GameLoadedDelegate -= RefreshBadge;
        if (_wallet is not null) _wallet.CurrencyChangedDelegate -= OnCurrencyChanged;
    }

    private void OnCurrencyChanged(CurrencyType type, Manifest _)
    {
        if (type is CurrencyType.LootBoxKey1 or CurrencyType.LootBoxKey2 or CurrencyType.LootBoxKey3) RefreshBadge();
    }

    /// <summary>
    /// With neither a wallet nor a current CurrencyModel the badge is hidden.
    /// </summary>
    public void RefreshBadge() => breadcrumb?.SetActive((_wallet ?? CurrencyModel.instance)?.HasLootboxKey == true);

    private void OnTap() => OnTapped();

    public PanelScript? OnTapped()
    {
        var panel = PanelModel.instance?.CreatePanel(customizationShopPanel);
        // Opening the shop hides the badge even if keys remain, until the next refresh.
        breadcrumb?.SetActive(false);
        return panel;
    }
}
