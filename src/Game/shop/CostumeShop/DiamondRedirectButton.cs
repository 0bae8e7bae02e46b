using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop.CostumeShop;

/// <summary>
/// The diamonds in hand, kept up to date, and the way to buy more: a tap takes the player to the main shop's diamond
/// packs, closing the panel on top when it may be closed.
/// </summary>
public sealed class DiamondRedirectButton : Component
{
    public Touchable? diamondButton;
    public QFText? balanceText;
    public string mainShopPanel = ShopScreen.TEMPLATE_PATH;
    private CurrencyModel? _wallet;

    protected override void Awake()
    {
        if (diamondButton is not null) diamondButton.OnClick += OnTap;
        _wallet = CurrencyModel.instance;
        if (_wallet is not null) _wallet.CurrencyChangedDelegate += OnCurrencyChanged;
        ShowBalance();
    }

    protected override void OnDestroy()
    {
        if (diamondButton is not null) diamondButton.OnClick -= OnTap;
        if (_wallet is not null) _wallet.CurrencyChangedDelegate -= OnCurrencyChanged;
    }

    private void OnCurrencyChanged(CurrencyType type, Manifest _)
    {
        if (type == CurrencyType.HardCurrency) ShowBalance();
    }

    private void ShowBalance()
    {
        if (balanceText is null) return;
        balanceText.skipLocalization = true;
        balanceText.SetText((_wallet?.HardCurrency ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void OnTap() => OnTapped();

    public PanelScript? OnTapped()
    {
        if (PanelModel.TryGetTopMostActivePanel() is { isBackButtonCloseable: true } top) top.DestroyPanel();
        var shop = PanelModel.instance?.CreatePanel(mainShopPanel);
        shop?.GameObject.GetComponentInChildren<ScrollNavigator>()?.ScrollToBottom();
        return shop;
    }
}
