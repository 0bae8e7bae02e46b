/*
 * Fills two offer cards, keeps a countdown running and carries a purchase through to its grant.
 * Awake wires the buttons, writes texts and prices, takes the event's end from the current
 * schedule and registers RefreshTimer for second ticks; Start then either resumes open deluxe
 * picks and closes, or leaves the screen standing. A tap runs Buy, whose callback grants the
 * bundle through EventsModel, marks the card and closes the panel. The bought state itself lives
 * on the stage, and the cards merely mirror it.
 */
using System.Globalization;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Clock;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

/// <summary>
/// The two bundles of the event stage with their store prices, a struck-through higher price, the event's time
/// left and whether each was bought. Opening it finishes deluxe picks a restart or a stage change interrupted.
/// </summary>
public sealed class EventsBundleScreen : Component
{
    public const string TEMPLATE = "Prefabs/Panels/MetaPanels/EventPanels/EventsBundleScreen";
    public const string EVENTS_BUNDLE_TITLE = "EVENT_BUNDLE_TITLE";
    public const string BASIC_TITLE = "EVENT_BASIC_TITLE";
    public const string BASIC_DISCOUNT = "BASIC_DISCOUNT";
    public const string DELUXE_TITLE = "EVENT_DELUXE_TITLE";
    public const string DELUXE_DISCOUNT = "DELUXE_DISCOUNT";
    public const string ACQUIRED = "EVENT_ACQUIRED";
    public const string TIME_LEFT = "EVENT_TIME_LEFT";
    /// <summary>
    /// Multiplies the rounded store price in FakePrice: 4.99 becomes 5 and is shown as $50 here, or
    /// as $65 with the deluxe factor of 13.
    /// </summary>
    public const int BASIC_FAKE_FACTOR = 10;
    public const int DELUXE_FAKE_FACTOR = 13;

    /// <summary>One offer's labels and button.</summary>
    public sealed class Offer
    {
        public QFText? banner;
        public QFText? finalPrice;
        public QFText? fakePrice;
        public QFText? discount;
        public Touchable? purchaseButton;
        public GameObject? boughtMarker;
        public QFText? acquiredText;
        public GameObject? discountFrame;
        public GameObject? fakePriceFrame;
    }

    public PanelScript? currentPanel;
    public QFText? panelTitle;
    public QFText? timeLeftText;
    public QFText? eventTimerText;
    public Offer basic = new();
    public Offer deluxe = new();
    /// <summary>
    /// Read once in Awake, so the countdown keeps to this instant even if the current schedule
    /// changes while the screen is open. Null counts as no time left.
    /// </summary>
    public DateTimeOffset? endTime;

    /// <summary>
    /// Kept so that OnDestroy removes the listener from the same clock it was added to.
    /// </summary>
    private QFTime? _ticking;

    protected override void Awake()
    {
        if (basic.purchaseButton is not null) basic.purchaseButton.OnClick += BuyBasic;
        if (deluxe.purchaseButton is not null) deluxe.purchaseButton.OnClick += BuyDeluxe;
        panelTitle?.SetText(EVENTS_BUNDLE_TITLE);
        basic.banner?.SetText(BASIC_TITLE);
        basic.discount?.SetText(BASIC_DISCOUNT);
        deluxe.banner?.SetText(DELUXE_TITLE);
        deluxe.discount?.SetText(DELUXE_DISCOUNT);
        basic.acquiredText?.SetText(ACQUIRED);
        deluxe.acquiredText?.SetText(ACQUIRED);
        timeLeftText?.SetText(TIME_LEFT);
        Prices(ShopItemID.EventBundle1, basic, BASIC_FAKE_FACTOR);
        Prices(ShopItemID.EventBundle2, deluxe, DELUXE_FAKE_FACTOR);
        endTime = EventsModel.instance?.GetCurrentSchedule()?.EndTime;
        // Called once directly, since the first tick may be up to a second away and the label
        // would otherwise stay unfilled until then.
        RefreshTimer();
        _ticking = QFTimeHost.instance?.Time;
        _ticking?.AddSecondTickListener(RefreshTimer);
        var stage = StageModel.instance?.CurrentStage;
        Bundle1Purchased(stage?.EventsBundle1Purchased ?? false);
        Bundle2Purchased(stage?.EventsBundle2Purchased ?? false);
    }

    /// <summary>Unfinished deluxe picks are resumed, and the screen makes way for them.</summary>
    protected override void Start()
    {
        if (StageModel.instance?.CurrentStage is not { EventsBundle2Purchased: true } stage || EventsModel.instance is not { } events) return;
        // The first reward is checked before the second, so picks are resumed in their order. With
        // both collected the method returns before Close and the screen stays open as a plain
        // view.
        if (!stage.EventBundle2Reward1Collected) events.PurchaseEventBundle2();
        else if (!stage.EventBundle2Reward2Collected) events.RewardEventBundle2SecondReward();
        else return;
        Close();
    }

    protected override void OnDestroy()
    {
        _ticking?.RemoveSecondTickListener(RefreshTimer);
        if (basic.purchaseButton is not null) basic.purchaseButton.OnClick -= BuyBasic;
        if (deluxe.purchaseButton is not null) deluxe.purchaseButton.OnClick -= BuyDeluxe;
    }

    /// <summary>The store's price, and "$" with the whole store price (halves away from zero) times the factor struck through.</summary>
    public static string? FakePrice(decimal storePrice, int factor) =>
        "$" + (Math.Round(storePrice, MidpointRounding.AwayFromZero) * factor).ToString("0", CultureInfo.InvariantCulture);

    private static void Prices(ShopItemID item, Offer offer, int factor)
    {
        // Without a store product for the item both price labels keep what they had.
        if (ShopModel.instance?.GetShopProduct(item) is not { IapProduct: { } store }) return;
        Raw(offer.finalPrice, store.FormattedPrice);
        Raw(offer.fakePrice, FakePrice(store.Price, factor));
    }

    private static void Raw(QFText? label, string? text)
    {
        if (label is null || text is null) return;
        // The flag goes in before the text, so it is already set when a price or time, which is no
        // localization key, is assigned.
        label.skipLocalization = true;
        label.text = text;
    }

    private void RefreshTimer()
    {
        var now = EventsModel.instance?.Now ?? EventsClock.Now;
        // Never negative: with an end at 12:00:00, 11:58:30 gives 1 min 30 s, while 12:05:00 or a
        // missing end gives zero.
        var left = endTime is { } end && end > now ? end - now : TimeSpan.Zero;
        Raw(eventTimerText, QFTool.ShowTimeSpanShort(left, false, false));
    }

    /// <summary>
    /// Changes the card's look and nothing else; the grant goes through
    /// EventsModel.GrantEventBundle.
    /// </summary>
    public void Bundle1Purchased(bool bought) => Show(basic, bought);

    public void Bundle2Purchased(bool bought) => Show(deluxe, bought);

    private static void Show(Offer offer, bool bought)
    {
        // The two faces are opposites: when bought, the marker shows, the click is switched off
        // and all price and discount parts hide, the real price included. Parts that were not
        // wired are skipped.
        offer.purchaseButton?.ToggleOnClick(!bought);
        offer.boughtMarker?.SetActive(bought);
        offer.discount?.GameObject.SetActive(!bought);
        offer.discountFrame?.SetActive(!bought);
        offer.fakePrice?.GameObject.SetActive(!bought);
        offer.fakePriceFrame?.SetActive(!bought);
        offer.finalPrice?.GameObject.SetActive(!bought);
    }

    private void BuyBasic() => Buy(ShopItemID.EventBundle1);

    private void BuyDeluxe() => Buy(ShopItemID.EventBundle2);

    /// <summary>Buys for the stage on screen: the shop saves it as the purchase's target for a late completion.</summary>
    public void Buy(ShopItemID item)
    {
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        // Taken before the purchase starts and captured by the callback, so the grant goes to the
        // stage the player bought on even if another one is current by the time the store answers.
        var stageKey = StageModel.instance?.CurrentStage?.StageKey;
        ShopModel.PurchaseIap(item, _ =>
        {
            EventsModel.instance?.GrantEventBundle(item, stageKey);
            // Any item other than EventBundle1 is treated as the deluxe bundle here.
            if (item == ShopItemID.EventBundle1) Bundle1Purchased(true);
            else Bundle2Purchased(true);
            Close();
        }, null, stageKey);
    }

    /// <summary>
    /// Closes through the panel shell where there is a live one, else destroys its own object. The
    /// destroyed checks matter because the purchase callback can arrive after the screen has
    /// already gone.
    /// </summary>
    private void Close()
    {
        if (currentPanel is { IsDestroyed: false } shell) shell.DestroyPanel();
        else if (!IsDestroyed) GameObject.Destroy();
    }
}
