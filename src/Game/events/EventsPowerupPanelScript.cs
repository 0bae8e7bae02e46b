/*
 * Shows three powerup choices and reports when the pick is over. Init must come first, because
 * SetRewardObject passes on the ad look that Init stores. A tap goes from the choice to
 * EventsModel.ApplyBuff together with this panel, and a reroll goes to
 * EventsModel.RerollPowerupPanel. Close, the panel's destroy event and OnDestroy all lead to
 * Complete, which lets only the first of them through.
 */
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Events;

/// <summary>
/// The pick of three powerups. Track rewards show the reward look (blue ribbon, gift, reroll for 10 diamonds); the
/// parachute's picks the plain look (yellow ribbon, parachute box, ad icons for the video one). The panel closes
/// only by a choice, so a claim is never used up by closing it; closing runs the completion action once.
/// </summary>
public sealed class EventsPowerupPanelScript : Component
{
    public const string EVENT_POWERUP_PANEL_TITLE = "EVENT_BUFF_PANEL_TITLE";
    public const string EVENT_POWERUP_PANEL_REROLL = "EVENT_BUFF_PANEL_REROLL";
    /// <summary>
    /// Taken from EventsModel so that the price label and the test that enables the button use the
    /// same number as the model.
    /// </summary>
    public const int rerollPriceAmount = EventsModel.REROLL_PRICE;

    /// <summary>Choice backgrounds by rarity − 1.</summary>
    public static readonly Color[] RarityColours =
    [
        Color.FromHex("#F4E6D0"), Color.FromHex("#CDEBC0"), Color.FromHex("#C4DDF6"), Color.FromHex("#E2CCF4"), Color.FromHex("#FBE0A6"),
    ];

    /// <summary>Badge background and text colours by rarity − 1, the costume tiers' look.</summary>
    public static readonly Color[] BadgeColours =
    [
        Color.FromHex("#A7A09A"), Color.FromHex("#5BAE5B"), Color.FromHex("#4A8FD9"), Color.FromHex("#9B5BD4"), Color.FromHex("#E8A33A"),
    ];

    public EventsPowerupButtonScript? leftRewardObject;
    public EventsPowerupButtonScript? centerRewardObject;
    public EventsPowerupButtonScript? rightRewardObject;
    public GameObject? rerollArea;
    public Touchable? rerollButton;
    public QFText? rerollText;
    public QFText? rerollPriceText;
    public QFText? titleText;
    public Image? ribbon;
    public Sprite? blueRibbon;
    public Sprite? yellowRibbon;
    public GameObject? giftIcon;
    public GameObject? parachuteIcon;
    public PanelScript? panelScript;
    public bool isAd;

    /// <summary>
    /// Set by the first Complete and not reset, so an instance serves a single pick.
    /// </summary>
    private bool _completed;
    private bool _attached;

    public Action? OnComplete { get; private set; }
    public string CurrentRewardID { get; private set; } = string.Empty;
    public bool IsClosed => _completed || IsDestroyed;

    public void Init(string offeringId, bool rewardLook, bool adLook, Action? onComplete)
    {
        CurrentRewardID = offeringId;
        isAd = adLook;
        OnComplete = onComplete;
        titleText?.SetText(EVENT_POWERUP_PANEL_TITLE);
        rerollText?.SetText(EVENT_POWERUP_PANEL_REROLL);
        rerollPriceText?.SetText(rerollPriceAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        rerollArea?.SetActive(rewardLook);
        giftIcon?.SetActive(rewardLook);
        parachuteIcon?.SetActive(!rewardLook);
        if (ribbon is not null) ribbon.Sprite = rewardLook ? blueRibbon : yellowRibbon;
        // A repeated Init replaces texts, look and completion action, but the handlers stay
        // attached from the first time. A second subscription would make one tap reroll twice.
        if (panelScript is not null && !_attached)
        {
            _attached = true;
            panelScript.onDestroyPanel += _ => Complete();
            if (rerollButton is not null) rerollButton.OnClick += Reroll;
        }
        RefreshRerollButton();
    }

    /// <summary>Slot 0 is the right choice, 1 the centre, 2 the left; any other slot is ignored.</summary>
    public void SetRewardObject(int slot, BonusType kind, float value, int rarity, string powerupId)
    {
        var choice = Slot(slot);
        // A rarity below 1 would give a negative colour index, so the call is ignored and the slot
        // keeps what it showed.
        if (choice is null || rarity < 1) return;
        choice.panel = this;
        // Rarities beyond the table take the last colour: 3 gives index 2, and 7 gives index 4.
        // The same index reads BadgeColours, so both tables must have the same length.
        var index = Math.Min(rarity, RarityColours.Length) - 1;
        choice.Init(kind, value, rarity, powerupId, isAd, RarityColours[index], BadgeColours[index], Color.White);
    }

    public void ClearRewardObject(int slot) => Slot(slot)?.Clear();

    public EventsPowerupButtonScript? Slot(int slot) => slot switch
    {
        0 => rightRewardObject,
        1 => centerRewardObject,
        2 => leftRewardObject,
        _ => null,
    };

    public void Reroll()
    {
        if (EventsModel.instance is { } events) events.RerollPowerupPanel(this);
        // Checked again after the attempt, because a paid reroll can leave too few diamonds for
        // the next one.
        RefreshRerollButton();
    }

    /// <summary>
    /// Without a CurrencyModel the balance counts as 0, so the button is switched off. Exactly the
    /// price is enough.
    /// </summary>
    public void RefreshRerollButton() =>
        rerollButton?.ToggleOnClick((CurrencyModel.instance?.HardCurrency ?? 0) >= rerollPriceAmount);

    public void Close()
    {
        // Without a PanelScript there is no destroy event to wait for, so completion runs directly
        // before the object is destroyed. The later call from OnDestroy then finds the flag set
        // and returns.
        if (panelScript is null)
        {
            Complete();
            GameObject.Destroy();
            return;
        }
        panelScript.SetCloseable(true);
        panelScript.DestroyPanel();
    }

    protected override void OnDestroy() => Complete();

    private void Complete()
    {
        if (_completed) return;
        // Set before the calls below, so that if either of them closes or destroys this panel, the
        // nested Complete returns at once. While the game quits, EventsModel is still told but the
        // completion action is left out.
        _completed = true;
        EventsModel.instance?.OnPowerupPanelClosed(this);
        if (!GameController.IsGameQuitting) OnComplete?.Invoke();
    }
}
