/*
 * Runs one row of the stage upgrade panel, either as a coin purchase or as a hard-currency offer.
 * Init fills the row and follows the coins of the current stage; SetDiamondUpgrade, meant for a
 * row already filled, switches the price, callback and click handler and follows the wallet
 * instead. A change of balance leads through CheckAffordable or CheckAffordableDiamond to
 * ShowPayable, which swaps the two buttons, and the buy handlers read that button state before
 * they purchase. Unfollow ends the subscriptions before a mode starts and on destruction.
 */
using System.Globalization;
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.StageUpgrades;

/// <summary>
/// One row of the stage upgrade panel: icon, title, description and a buy button whose look follows what the player
/// can pay. A coin row buys with the stage's coins; the same row turned into the offer buys with hard currency.
/// </summary>
public sealed class StageUpgradeListItem : Component
{
    public const string FREE_PRICE_LOCALIZATION_KEY = "STAGEUPGRADE_FreePrice";
    public const string SOFT_CURRENCY_TEXT_SPRITE = "<sprite=\"currencySpriteSheet\" name=\"softCurrency\"> ";
    public const string HARD_CURRENCY_TEXT_SPRITE = "<sprite=\"currencySpriteSheet\" name=\"hardCurrency\"> ";

    public static readonly Color plusColor = new(0.99f, 0.42f, 0.72f, 1f);
    public static readonly Color priceColor = new(0.32f, 0.83f, 0.43f, 1f);
    public static readonly Color speedColor = new(0.7f, 0.27f, 0.92f, 1f);
    public static readonly Color timeColor = new(0.24f, 0.8f, 0.97f, 1f);

    public Image? stageUpgradeIconSprite;
    public QFText? stageUpgradeText;
    public QFText? descriptionText;
    public QFText? enabledCostText;
    public QFText? disabledCostText;
    public Touchable? upgradeTouchable;
    public GameObject? purchaseButton;
    public GameObject? disabledButton;
    public Image? miniUpgradeIconSprite;
    public Image? miniUpgradeBGSprite;
    public string miniIconAtlas = StageUpgradePanel.MINI_ICON_ATLAS;
    public CanvasGroup? listCanvasGroup;

    public StageUpgradeData? stageUpgradeData;
    public QFDouble upgradeCost;
    /// <summary>
    /// Holds the fallback price until SetDiamondUpgrade can get one from the model.
    /// </summary>
    public int diamondUpgradeCost = StageModel.DIAMOND_FALLBACK_COST;
    public StageUpgradeMiniIcon miniIcon;
    public Action<StageUpgradeListItem>? onUpgradeComplete;
    public bool isDestroyed;

    public StageModel? stages;
    public CurrencyModel? currency;

    /// <summary>
    /// The objects subscribed to are remembered, because the current stage or wallet may be a
    /// different one when the handlers have to be removed.
    /// </summary>
    private Stage? _coinsFollowed;
    private CurrencyModel? _currencyFollowed;

    /// <summary>
    /// A model set on the field wins over the shared instance, and the choice is made anew at each
    /// use.
    /// </summary>
    private StageModel? Stages => stages ?? StageModel.instance;
    private CurrencyModel? Wallet => currency ?? CurrencyModel.instance;

    /// <summary>
    /// The active state of the button is the row's record of what can be paid; without a
    /// purchaseButton this is false and neither buy handler goes on.
    /// </summary>
    public bool CanPay => purchaseButton?.ActiveSelf ?? false;

    /// <summary>Fills a coin row; the description is a format key with its arguments.</summary>
    public void Init(Sprite? sprite, string titleKey, string descriptionKey, object?[] descriptionArgs, QFDouble cost, StageUpgradeData data,
        StageUpgradeMiniIcon icon, Action<StageUpgradeListItem>? onComplete)
    {
        if (stageUpgradeIconSprite is not null) stageUpgradeIconSprite.Sprite = sprite;
        stageUpgradeText?.SetText(titleKey);
        descriptionText?.SetText(descriptionKey, descriptionArgs);
        stageUpgradeData = data;
        onUpgradeComplete = onComplete;
        // The adjusted cost is what gets stored, so the price shown and the affordability check
        // use the same number.
        upgradeCost = QFTool.AdjustQFDoubleValue(cost, isCost: true);
        // A cost of zero or less shows the localisation key for a free upgrade instead of an
        // amount.
        var costText = upgradeCost > QFDouble.Zero
            ? SOFT_CURRENCY_TEXT_SPRITE + QFTool.ShowDoubleInShortString(upgradeCost, true, false, true, 1)
            : FREE_PRICE_LOCALIZATION_KEY;
        enabledCostText?.SetText(costText);
        disabledCostText?.SetText(costText);
        miniIcon = icon;
        if (miniUpgradeIconSprite is not null) miniUpgradeIconSprite.Sprite = Runtime.Content.LoadSprite(miniIconAtlas + icon);
        if (miniUpgradeBGSprite is not null) miniUpgradeBGSprite.Color = ColourOf(icon);

        // Makes a repeated Init harmless: otherwise BuyWithCoins would be attached twice and one
        // tap would try to buy twice.
        Unfollow();
        if (upgradeTouchable is not null) upgradeTouchable.OnClick += BuyWithCoins;
        _coinsFollowed = Stages?.CurrentStage;
        if (_coinsFollowed is not null) _coinsFollowed.OnCoinsModified += CheckAffordable;
        // The event reports only later changes, so the first look has to be set here.
        CheckAffordable();
    }

    /// <summary>Turns the filled row into the hard-currency offer at the upgrade's hard-currency price.</summary>
    public void SetDiamondUpgrade(Action<StageUpgradeListItem>? onComplete)
    {
        onUpgradeComplete = onComplete;
        // Without upgrade data or a model the row keeps the price it had.
        if (stageUpgradeData is not null && Stages is { } model) diamondUpgradeCost = model.GetDiamondCostStageUpgrade(stageUpgradeData);
        // Drops what Init attached; otherwise one tap would run both purchases, and a change of
        // coins would overwrite the look of the offer.
        Unfollow();
        if (upgradeTouchable is not null) upgradeTouchable.OnClick += BuyWithHardCurrency;
        _currencyFollowed = Wallet;
        if (_currencyFollowed is not null) _currencyFollowed.CurrencyChangedDelegate += OnCurrencyChanged;
        var text = HARD_CURRENCY_TEXT_SPRITE + diamondUpgradeCost.ToString(CultureInfo.InvariantCulture);
        enabledCostText?.SetText(text);
        disabledCostText?.SetText(text);
        CheckAffordableDiamond();
    }

    /// <summary>
    /// Having exactly the cost is enough, and with no current stage the row is not payable.
    /// </summary>
    public void CheckAffordable() => ShowPayable(Stages?.CurrentStage is { } stage && stage.Coins >= upgradeCost);

    /// <summary>
    /// A missing wallet counts as a balance of 0, which covers only a price of 0 or less.
    /// </summary>
    public void CheckAffordableDiamond() => ShowPayable((Wallet?.HardCurrency ?? 0) >= diamondUpgradeCost);

    public QFDouble GetUpgradeCost() => upgradeCost;

    /// <summary>
    /// Falls back to the row's own position when there is no button, so callers get a usable point
    /// either way.
    /// </summary>
    public Vector3 GetPurchaseButtonPosition() => purchaseButton?.Transform.Position ?? Transform.Position;

    public Vector3 ButtonPosition() => GetPurchaseButtonPosition();

    public Touchable? GetPurchaseButtonTouchable() => upgradeTouchable;

    public void DestroyListItem()
    {
        // The flag is set before Destroy, so a second call returns here.
        if (isDestroyed) return;
        isDestroyed = true;
        GameObject.Destroy();
    }

    protected override void OnDestroy()
    {
        // Also covers a row destroyed by other means than DestroyListItem.
        isDestroyed = true;
        if (!GameController.IsGameQuitting) Unfollow();
    }

    /// <summary>The buy button taps only while it shows the payable look.</summary>
    private void BuyWithCoins()
    {
        if (stageUpgradeData is null || !CanPay || Stages is not { } model) return;
        // The model can still refuse the purchase; the callback runs only on success, and a
        // refusal is just logged.
        if (model.PurchaseStageUpgrade(stageUpgradeData)) onUpgradeComplete?.Invoke(this);
        else QFDebug.Log("Upgrade failed " + stageUpgradeData.UpgradeID);
    }

    private void BuyWithHardCurrency()
    {
        if (stageUpgradeData is null || !CanPay || Stages is not { } model) return;
        // Passes the row's stored price, the same number that was shown and checked.
        if (model.PurchaseStageUpgradeDiamond(stageUpgradeData, diamondUpgradeCost)) onUpgradeComplete?.Invoke(this);
    }

    /// <summary>
    /// The currency type is ignored: a change to any currency repeats the check, which just sets
    /// the same look again if hard currency did not move.
    /// </summary>
    private void OnCurrencyChanged(CurrencyType type, Manifest manifest) => CheckAffordableDiamond();

    private void ShowPayable(bool payable)
    {
        // The two buttons are set to opposite states, so one replaces the other in the row.
        purchaseButton?.SetActive(payable);
        disabledButton?.SetActive(!payable);
    }

    private void Unfollow()
    {
        if (upgradeTouchable is not null)
        {
            // Removing a handler that is not attached does nothing, so both can go without knowing
            // which mode the row is in.
            upgradeTouchable.OnClick -= BuyWithCoins;
            upgradeTouchable.OnClick -= BuyWithHardCurrency;
        }
        if (_coinsFollowed is not null) _coinsFollowed.OnCoinsModified -= CheckAffordable;
        // Cleared so that a second Unfollow, such as the one on destruction, has nothing left to
        // do.
        _coinsFollowed = null;
        if (_currencyFollowed is not null) _currencyFollowed.CurrencyChangedDelegate -= OnCurrencyChanged;
        _currencyFollowed = null;
    }

    /// <summary>
    /// Icons without a colour of their own, including undefined values, get plusColor.
    /// </summary>
    private static Color ColourOf(StageUpgradeMiniIcon icon) => icon switch
    {
        StageUpgradeMiniIcon.IconUpgradePrice => priceColor,
        StageUpgradeMiniIcon.IconUpgradeSpeed => speedColor,
        StageUpgradeMiniIcon.IconUpgradeTime => timeColor,
        _ => plusColor,
    };
}
