/*
 * Displays one station's pop-up and takes its buying input. The controller instantiates it, sets
 * the station and the three coin button delegates, then pushes level, price, bar, stars and
 * affordability through the setters. Coin presses go out through those delegates, while a gem
 * purchase is carried out here against CurrencyModel and reported back to the controller. The
 * currency event subscribed in Awake keeps the gem button current until OnDestroy. Closing goes
 * through StartToDestroyPanel, which shrinks the panel before DestroyPanel removes it.
 */
using System.Globalization;
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;

namespace Bramblecup.Game.Progression.FoodStationUpgradePanel;

/// <summary>
/// The pop-up over a food station: name, level, dish price, cooking time, stars with the bar to the next star, the
/// coin buy button (its click, hold and release go to the station's view) and the gem offer, which this pop-up buys
/// itself: spent first, levels granted only when the spend went through, then saved.
/// </summary>
public sealed class FoodStationUpgradePanelScript : Component
{
    public const string REVENUE_LOCALIZATION_KEY = "FOOD_STATION_PANEL_REVENUE";
    public const string MAX_LOCALIZATION_KEY = "MAX_LABEL";
    public const string LEVEL_LOCALIZATION_KEY = "FOOD_STATION_PANEL_LEVEL";
    public const string MULTIPLE_LEVEL_UP_LOCALIZATION_KEY = "FOOD_STATION_PANEL_MULTIPLE_LEVEL_UP";
    public const string X_TEXT = "X";
    public const float DURATION_REVENUE_RIBBON_ENABLED = 3f;
    /// <summary>
    /// The scale of the value SetProgress takes, not a drawn width: the controller's ProgressWidth
    /// multiplies its share by this and SetProgress divides by it again.
    /// </summary>
    public const float MAX_WIDTH_FILL_BAR = 2.7f;

    public QFText? levelText;
    public QFText? foodNameText;
    public QFText? priceText;
    public QFText? upgradeCostText;
    public QFText? productionTimeText;
    public QFText? revenueRibbonText;
    public QFText? buyButtonHCText;
    public QFText? buyButtonHCNumLevelsText;

    public Touchable? buyButton;
    public GameObject? buyBottonEnabledBackground;
    public GameObject? buyButtonDisabledBackground;

    public GameObject? buyButtonHCContainer;
    public Touchable? buyButtonHC;
    public GameObject? buyButtonHCDisabledBackground;

    /// <summary>The fill of the star bar; its width is a share of the track's width.</summary>
    public RectTransform? progressBarFill;
    public Image? progressBarFillImage;
    public float progressBarTrackWidth = 100f;
    public Func<StarBarColour, Engine.Rendering.Sprite?>? barSprites;
    public RectTransform? starsContainer;
    /// <summary>
    /// Called with the row and a slot index counted from 0. Without it, or without starsContainer,
    /// ResetStarList leaves the row empty.
    /// </summary>
    public Func<Transform, int, StarSpriteContainerScript>? starSlotFactory;
    public List<StarSpriteContainerScript> starsList = new();
    public RectTransform? bottomTriangle;
    public GameObject? revenueRibbon;
    public bool revenueRibbonEnabled;
    public float revenueRibbonTimer;
    public Color normalFoodStationTextColor = Color.FromHex("#7A3B26");
    public Color overchargedFoodStationTextColor = Color.FromHex("#B8405E");

    /// <summary>
    /// The controller sets these three after instantiating the panel; while one is null, its input
    /// is ignored.
    /// </summary>
    public Action<FoodStationUpgradePanelScript>? buyButtonClickedDelegate;
    public Action<FoodStationUpgradePanelScript>? buyButtonHeldDelegate;
    public Action<FoodStationUpgradePanelScript>? buyButtonReleasedDelegate;
    public Action<FoodStationUpgradePanelScript>? onPanelDestroyed;
    public event Action<FoodStationUpgradePanelScript>? DestroyPanelInterception;

    public FoodStationInfo? foodStationInfo;
    public int hardCurrencyUpgradeCost;
    public int hardCurrencyUpgradeNumLevels;
    /// <summary>
    /// Written by the controller's Place and read by SetHCButtonSide, so Place has to run before
    /// SetupHCButton, as it does when the pop-up opens.
    /// </summary>
    public bool useRightSide = true;

    private CurrencyModel? _currency;
    /// <summary>
    /// Goes from false to true once and is not reset. The controller's IsPanelActive turns false
    /// with it, so a shrinking panel is no longer repositioned.
    /// </summary>
    private bool _closing;

    public bool CanBuy { get; private set; }
    public bool CanBuyHC { get; private set; }
    public bool IsHCOfferShown => buyButtonHCContainer is { ActiveSelf: true };
    public bool IsClosing => _closing;

    protected override void Awake()
    {
        if (buyButton is not null)
        {
            buyButton.OnClick += ClickBuy;
            buyButton.OnHold += HoldBuy;
            buyButton.OnRelease += ReleaseBuy;
        }
        if (buyButtonHC is not null) buyButtonHC.OnClick += TapBuyWithHardCurrency;
        // The model is kept in a field so that OnDestroy unsubscribes from the same object this
        // subscribes to.
        _currency = CurrencyModel.instance;
        if (_currency is not null) _currency.CurrencyChangedDelegate += OnCurrencyChanged;
        revenueRibbon?.SetActive(false);
    }

    protected override void Update()
    {
        if (!revenueRibbonEnabled) return;
        revenueRibbonTimer += Runtime.Time.DeltaTime;
        if (revenueRibbonTimer < DURATION_REVENUE_RIBBON_ENABLED) return;
        revenueRibbonEnabled = false;
        revenueRibbonTimer = 0f;
        revenueRibbon?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // While the game quits, both the unsubscribing and the onPanelDestroyed report are
        // skipped.
        if (GameController.IsGameQuitting) return;
        if (_currency is not null) _currency.CurrencyChangedDelegate -= OnCurrencyChanged;
        onPanelDestroyed?.Invoke(this);
    }

    /// <summary>
    /// Drops the bool result, so that the purchase fits the click event.
    /// </summary>
    private void TapBuyWithHardCurrency() => BuyWithHardCurrency();

    public void ClickBuy() => buyButtonClickedDelegate?.Invoke(this);

    private void HoldBuy(Vector2 _) => buyButtonHeldDelegate?.Invoke(this);

    private void ReleaseBuy(Vector2 _) => buyButtonReleasedDelegate?.Invoke(this);

    /// <summary>One frame of the buy button held down (the dispatcher calls it every frame of a hold).</summary>
    public void HoldBuyFrame() => buyButtonHeldDelegate?.Invoke(this);

    public void ReleaseBuyButton() => buyButtonReleasedDelegate?.Invoke(this);

    public void SetFoodStationInfo(FoodStationInfo info) => foodStationInfo = info;

    public void SetLevel(int level) => levelText?.SetText(LEVEL_LOCALIZATION_KEY, level);

    public void SetFoodNameText(FoodType food) => foodNameText?.SetText(food.ToString());

    public void SetPriceText(string shortPrice) => priceText?.SetText(QFConst.TEXT_SPRITE_COIN + " " + shortPrice);

    /// <summary>
    /// At most three decimals, with a point in every locale: 2.5 gives 2.5s and 2 gives 2s.
    /// </summary>
    public void SetTime(float seconds) =>
        productionTimeText?.SetText(QFConst.TEXT_SPRITE_TIMER + " " + seconds.ToString("0.###", CultureInfo.InvariantCulture) + "s");

    public void SetUpgradeCostText(string shortCost) => upgradeCostText?.SetText(QFConst.TEXT_SPRITE_COIN + shortCost);

    public void SetMaxUpgradeCostText() => upgradeCostText?.SetText(MAX_LOCALIZATION_KEY);

    public void SetCanBuyButtons(bool affordable)
    {
        CanBuy = affordable;
        buyBottonEnabledBackground?.SetActive(affordable);
        buyButtonDisabledBackground?.SetActive(!affordable);
    }

    /// <summary>The bar towards the next star, as a share of its full width (2.7 units wide at full).</summary>
    public void SetProgress(float width)
    {
        if (progressBarFill is null) return;
        // Half of the scale, 1.35, gives a share of 0.5 and so 220 units of a 440 track. Values
        // outside 0 to 2.7 are clamped, so the fill can't leave the track.
        var share = Math.Clamp(width / MAX_WIDTH_FILL_BAR, 0f, 1f);
        progressBarFill.SizeDelta = new Vector2(progressBarTrackWidth * share, progressBarFill.SizeDelta.Y);
        // At a share of 0 the fill is switched off rather than left with no width.
        progressBarFill.GameObject.SetActive(share > 0f);
    }

    public void ChangeBarFillSpriteBasedOnStars(int stars, bool fullyUpgraded)
    {
        if (progressBarFillImage is not null && barSprites is not null) progressBarFillImage.Sprite = barSprites(StarRow.BarColour(stars, fullyUpgraded));
    }

    public void ShowBuyHCButton(bool show) => buyButtonHCContainer?.SetActive(show);

    /// <summary>
    /// Cost and levels are stored first because SetCanBuyHCButton compares the balance with the
    /// stored cost. The controller passes 0 and 0 to clear the offer, values that
    /// BuyWithHardCurrency refuses.
    /// </summary>
    public void SetupHCButton(int cost, int levels)
    {
        hardCurrencyUpgradeCost = cost;
        hardCurrencyUpgradeNumLevels = levels;
        SetHCButtonSide();
        buyButtonHCText?.SetText(QFConst.TEXT_SPRITE_DIAMOND + " " + cost.ToString(CultureInfo.InvariantCulture));
        buyButtonHCNumLevelsText?.SetText(MULTIPLE_LEVEL_UP_LOCALIZATION_KEY, levels);
        SetCanBuyHCButton();
    }

    public void SetCanBuyHCButton()
    {
        // Without a currency model the balance counts as 0, so any offer with a real cost shows as
        // unaffordable.
        var balance = _currency?.GetCurrencyAmount(CurrencyType.HardCurrency) ?? 0f;
        CanBuyHC = balance >= hardCurrencyUpgradeCost;
        buyButtonHCDisabledBackground?.SetActive(!CanBuyHC);
    }

    /// <summary>The gem bubble sits on the side where it fits: its container mirrored when it is on the other one.</summary>
    public void SetHCButtonSide()
    {
        if (buyButtonHCContainer?.GetComponent<RectTransform>() is not { } rect) return;
        var x = rect.AnchoredPosition.X;
        // Flips only when the sign and the wanted side disagree: 450 becomes -450 when the right
        // side is not to be used, and a repeated call changes nothing.
        if ((x < 0f && useRightSide) || (x > 0f && !useRightSide)) rect.AnchoredPosition = new Vector2(-x, rect.AnchoredPosition.Y);
    }

    public void SetBottomTriangleXPosition(float x)
    {
        if (bottomTriangle is not null) bottomTriangle.AnchoredPosition = new Vector2(x, bottomTriangle.AnchoredPosition.Y);
    }

    /// <summary>Gem purchase: ignored without an offer or enough gems; the spend comes first, the levels only after it.</summary>
    public bool BuyWithHardCurrency()
    {
        if (hardCurrencyUpgradeCost <= 0 || hardCurrencyUpgradeNumLevels <= 0 || foodStationInfo is null || _currency is null) return false;
        // The balance is read again at the tap instead of relying on CanBuyHC, which is only as
        // fresh as its last update.
        if (_currency.GetCurrencyAmount(CurrencyType.HardCurrency) < hardCurrencyUpgradeCost) return false;
        // A null result means the spend did not go through, so the method leaves before any level
        // is granted.
        if (_currency.SpendCurrency(CurrencyType.HardCurrency, hardCurrencyUpgradeCost, CurrencySink.FoodStationUpgradeDiamond, null) is null) return false;
        foodStationInfo.IncrementLevel(hardCurrencyUpgradeNumLevels);
        // Saved after both the spend and the levels, so that the two land in the same save.
        SaveModelHost.instance?.Model.Save();
        AudioController.PlaySound(SoundEnum.UpgradeLevel);
        // Levels bought with gems are level-ups too: the checklist and the skill bar follow this report.
        FoodStationUpgradePanelController.instance?.FoodStationUpgraded();
        return true;
    }

    public void EnableRevenueRibbon(float multiplier)
    {
        // A multiplier of 2 gives X2 in yellow, followed by the localized revenue word. The
        // controller passes the ratio of the station's current price multiplier to the previous
        // one.
        revenueRibbonText?.SetText("{0}{1}{2}{3} {4}", "<color=yellow>", X_TEXT, multiplier.ToString(CultureInfo.InvariantCulture), "</color>",
            LocalizationModel.GetLocalizedString(REVENUE_LOCALIZATION_KEY));
        revenueRibbon?.SetActive(true);
        revenueRibbonEnabled = true;
        // Restarts the count, so a star gained while the ribbon is showing keeps it up for a full
        // 3 seconds more.
        revenueRibbonTimer = 0f;
    }

    /// <summary>The row of star slots for the station now (a new group starts empty after each five).</summary>
    public void ResetStarList(int stars, int maxStars, bool fullyUpgraded)
    {
        // The objects go before the list is cleared, since the list is what leads to them.
        foreach (var slot in starsList) slot.GameObject.Destroy();
        starsList.Clear();
        // Done before the early return, so the bar takes its colour even where no star row can be
        // built.
        ChangeBarFillSpriteBasedOnStars(stars, fullyUpgraded);
        if (starsContainer is null || starSlotFactory is null) return;
        var visible = StarRow.VisibleSlots(stars, maxStars);
        for (var i = 0; i < visible; i++)
        {
            var slot = starSlotFactory(starsContainer.Transform, i);
            // Slots are added in order, so a list position equals the slot's index; AnimateStar
            // depends on that.
            starsList.Add(slot);
            if (StarRow.IsLit(i, stars, fullyUpgraded)) slot.EnableStarBasedOnStarAmount(stars);
        }
    }

    public void AnimateStar(int index, int stars)
    {
        // The cast turns a negative index into a very large one, so a single comparison rejects
        // both ends. The controller does pass -1 when the list is empty, as its Math.Min with
        // count - 1 then yields -1.
        if ((uint)index >= (uint)starsList.Count) return;
        var slot = starsList[index];
        slot.EnableStarBasedOnStarAmount(stars);
        slot.PlayParticleSystem();
        // The star jumps to 0.6, overshoots to 1.1 and settles at 1, the same pop the panel makes
        // on opening.
        slot.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Runtime.Tweens.Scale(slot.Transform, new Vector3(1.1f, 1.1f, 1f), 0.075f).OnComplete(() => Runtime.Tweens.Scale(slot.Transform, Vector3.One, 0.025f));
    }

    /// <summary>
    /// Changes the colour and the time shown and leaves the station alone. SetTime doesn't touch
    /// the colour, so it stays until OnOverchargeSkillDeactivated puts the normal one back.
    /// </summary>
    public void OnOverchargeSkillActivated(float productionTime)
    {
        productionTimeText?.SetColour(overchargedFoodStationTextColor);
        SetTime(productionTime);
    }

    public void OnOverchargeSkillDeactivated(float productionTime)
    {
        productionTimeText?.SetColour(normalFoodStationTextColor);
        SetTime(productionTime);
    }

    /// <summary>Shrinks away, then goes.</summary>
    public void StartToDestroyPanel()
    {
        // A second call is ignored, so there is a single shrink and a single DestroyPanel at its
        // end.
        if (_closing) return;
        _closing = true;
        Runtime.Tweens.Scale(Transform, Vector3.Zero, 0.08f).OnComplete(DestroyPanel);
    }

    public void DestroyPanel()
    {
        // A subscriber takes over completely: it receives the panel, and the object is not
        // destroyed here.
        if (DestroyPanelInterception is { } intercept) intercept(this);
        else GameObject.Destroy();
    }

    private void OnCurrencyChanged(CurrencyType type, Manifest manifest)
    {
        // Only gems matter here; the coin button follows the stage's coins through the
        // controller's CheckAffordable.
        if (type == CurrencyType.HardCurrency) SetCanBuyHCButton();
    }
}
