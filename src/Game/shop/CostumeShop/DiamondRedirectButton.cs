using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Shop.CostumeShop;

/// <summary>Takes the player to the main shop's diamond packs, closing the panel on top when it may be closed.</summary>
public sealed class DiamondRedirectButton : Component
{
    public Touchable? diamondButton;
    public string mainShopPanel = ShopScreen.TEMPLATE_PATH;

    protected override void Awake()
    {
        if (diamondButton is not null) diamondButton.OnClick += OnTap;
    }

    protected override void OnDestroy()
    {
        if (diamondButton is not null) diamondButton.OnClick -= OnTap;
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
