using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The piggy bank's panel: the fill message below 300 diamonds, the purchase button (the store's price) from 300 on,
/// fixed for the panel's life, and the info button. A completed purchase closes it, empties the bank into the wallet
/// and flies diamonds to the HUD.
/// </summary>
public sealed class PiggyBankPanel : Component
{
    public const string TEMPLATE = "Prefabs/Panels/MetaPanels/PiggyBank/PiggyBankPanel";
    public const ShopItemID SHOP_ITEM_ID = ShopItemID.PiggyBank1;
    public const string PIGGY_BANK = "PIGGY_BANK";
    public const string FILL_UP_MESSAGE = "PIGGY_BANK_FILL_UP_MESSAGE";
    public const string PURCHASE_FAILED = "Unable to purchase piggy bank, error code: ";

#pragma warning disable IDE1006 // template fields
    public QFText? panelTitle;
    public QFText? fillMessageText;
    public QFText? purchaseButtonText;
    public Touchable? purchaseButton;
    public Touchable? infoButton;
    public PanelScript? panelScript;
#pragma warning restore IDE1006

    public Touchable? InfoButton => infoButton;

    public bool HasStarted { get; set; }

    /// <summary>The panel from its template under the HUD canvas; null without panels or template.</summary>
    public static PiggyBankPanel? Open() => PanelModel.instance?.CreatePanel(TEMPLATE)?.GetComponent<PiggyBankPanel>();

    protected override void Awake()
    {
        panelScript ??= GetComponent<PanelScript>();
        if (ShopModel.instance?.GetShopProduct(SHOP_ITEM_ID)?.FormattedPrice is { } price) purchaseButtonText?.SetText(price);
        fillMessageText?.SetText(FILL_UP_MESSAGE);
        panelTitle?.SetText(PIGGY_BANK);
        var canBuy = PiggyBankController.instance?.CanPurchase ?? false;
        purchaseButton?.GameObject.SetActive(canBuy);
        fillMessageText?.GameObject.SetActive(!canBuy);
        if (purchaseButton is not null) purchaseButton.OnClick += OnPurchaseTap;
    }

    protected override void Start()
    {
        HUD.instance?.piggyBankButton?.GetComponent<PiggyBankLaunchButton>()?.DisableBreadcrumb();
        HasStarted = true;
    }

    protected override void OnDestroy()
    {
        if (purchaseButton is not null) purchaseButton.OnClick -= OnPurchaseTap;
    }

    private void OnPurchaseTap()
    {
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        ShopModel.PurchaseIap(SHOP_ITEM_ID, _ => OnPurchased(), OnFailed);
    }

    private void OnPurchased()
    {
        var from = purchaseButton?.Transform.Position ?? System.Numerics.Vector3.Zero;
        panelScript?.DestroyPanel();
        PiggyBankController.instance?.Purchase();
        FlyingCurrencyController.instance?.CreateFlyingCurrency(from, true, FlyingCurrencyType.HardCurrency, false, true);
    }

    /// <summary>The shop fails without a code when the purchase could not start: that logs "none".</summary>
    public static string FailureText(QFErrorCode? error) => PURCHASE_FAILED + (error?.ToString() ?? "none");

    private void OnFailed(ShopProduct? product, QFErrorCode? error) => Runtime.Log.Warning(FailureText(error));
}
