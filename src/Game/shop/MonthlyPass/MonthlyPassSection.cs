/*
 * Shows the monthly pass in the shop and starts its purchase. Awake subscribes to the pass model
 * and both buttons, writes the texts that stay fixed, then calls Refresh for the days left. A tap
 * on buy only asks the model to purchase; the view changes later, when the model raises its
 * purchase event and Refresh runs again.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

/// <summary>The shop screen's monthly pass section: 100 diamonds a day for 30 days, the price and the days left.</summary>
public sealed class MonthlyPassSection : Component
{
    public const string SECTION = "MONTHLY_PASS_SECTION";
    public const string BANNER_DAYS = "MONTHLY_PASS_BANNER_DAYS";
    public const string DAYS_LEFT = "MONTHLY_PASS_DAYS_LEFT";
    public const string DESC = "MONTHLY_PASS_DESC";
    public const string NO_PRICE = "$0.00";

#pragma warning disable IDE1006 // template fields
    public QFText? sectionTitleText;
    public QFText? bannerTitleText;
    public QFText? diamondAmountText;
    public QFText? daysAmountText;
    public QFText? priceText;
    public QFText? daysLeftText;
    public Touchable? buyButton;
    public Touchable? infoButton;
#pragma warning restore IDE1006

    /// <summary>
    /// Kept from Awake so that OnDestroy unsubscribes from the same model it subscribed to,
    /// whatever the static instance holds by then.
    /// </summary>
    private MonthlyPassModel? _model;

    protected override void Awake()
    {
        _model = MonthlyPassModel.instance;
        if (_model is not null) _model.OnMonthlyPassPurchased += Refresh;
        if (buyButton is not null) buyButton.OnClick += OnBuy;
        if (infoButton is not null) infoButton.OnClick += OnInfo;
        sectionTitleText?.SetText(SECTION);
        bannerTitleText?.SetText(MonthlyPassModel.MONTHLY_PASS);
        diamondAmountText?.SetText(MonthlyPassModel.MONTHLY_PASS_DIAMOND_AMOUNT.ToString(System.Globalization.CultureInfo.InvariantCulture));
        daysAmountText?.SetText(BANNER_DAYS);
        // A null shop model, product or price all fall through to NO_PRICE.
        priceText?.SetText(ShopModel.instance?.GetShopProduct(ShopItemID.MonthlyPass1)?.FormattedPrice ?? NO_PRICE);
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (buyButton is not null) buyButton.OnClick -= OnBuy;
        if (infoButton is not null) infoButton.OnClick -= OnInfo;
        // The button handlers above come off even on quit; only the model's is left alone then.
        if (!GameController.IsGameQuitting && _model is not null) _model.OnMonthlyPassPurchased -= Refresh;
    }

    public void Refresh()
    {
        // No model counts as 0 days, and 0 hides the label; with 12 days left it is shown with 12
        // filled in.
        var days = _model is null ? 0 : _model.GetMonthlyPass().DaysRemaining(_model.Now);
        daysLeftText?.SetText(DAYS_LEFT, days);
        daysLeftText?.GameObject.SetActive(days > 0);
    }

    private void OnBuy()
    {
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        MonthlyPassModel.instance?.PurchaseMonthlyPass();
    }

    private void OnInfo() => PanelModel.instance?.CreateAlertPanel(MonthlyPassModel.MONTHLY_PASS, DESC);
}
