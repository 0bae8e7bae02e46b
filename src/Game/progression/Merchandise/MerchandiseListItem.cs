/*
 * Shows one perk row and switches its objects on and off as its state, the next unlock or the
 * balance changes. Init fills in the texts and state, subscribes to the models and picks the first
 * look. Later events go through CheckUnlock, which chooses again between the looks, while
 * CheckAffordable decides which of the two price buttons is visible. Unfollow undoes the
 * subscriptions, both before a row is filled again and when it is destroyed.
 */
using System.Globalization;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Progression.Merchandise;

/// <summary>
/// One perk in the perk panel, in one of four looks: locked (grey, "Locked"), for sale (the next perk to unlock: its
/// name, effect and price), normal (the next level's value and price, a level bar) or maxed.
/// </summary>
public sealed class MerchandiseListItem : Component
{
    public const string MAXED_MERCHANDISE_KEY = "MAXED_MERCHANDISE_KEY";
    public const string HARD_CURRENCY_TEXT_SPRITE = "<sprite=\"currencySpriteSheet\" name=\"hardCurrency\"> ";
    public const string FREE_STRING = "FREE";
    public const string LOCKED_KEY = "MERCHANDISE_LOCKED";
    public static readonly Color LockedTint = new(0.5f, 0.5f, 0.5f, 1f);

    public Image? merchandiseSprite;
    public QFText? nameText;
    public QFText? descriptionText;
    public QFText? nextLevelText;
    public QFText? costText;
    public QFText? disabledCostText;
    public Touchable? upgradeTouchable;
    public GameObject? disabledButton;
    public GameObject? lockedInformation;
    public ProgressDisplayAnchor? progressBar;

    /// <summary>
    /// Stays true while the row is for sale, since that is a locked row whose id matches the next
    /// unlock. Only another Init changes it.
    /// </summary>
    public bool isLocked;
    public bool isMaxed;
    public string currentMerchandiseId = string.Empty;
    public string activeUnlock = string.Empty;
    public int currentLevel;
    public int maxLevel = 10;
    public float currentProgress;
    public int upgradeCost;

    /// <summary>
    /// When set, these two take precedence over the live instances. Set them before Init, which is
    /// where the row subscribes.
    /// </summary>
    public MerchandiseModel? merchandise;
    public CurrencyModel? currency;

    /// <summary>
    /// The tap handler and the two models the row actually subscribed to. They are kept so that
    /// Unfollow detaches from those same objects even if the live instances or the fields above
    /// have changed since.
    /// </summary>
    private Action? _tap;
    private MerchandiseModel? _unlocksFollowed;
    private CurrencyModel? _currencyFollowed;

    /// <summary>
    /// Also true in the maxed look, where the button stays visible with its click turned off; false
    /// when there is no button.
    /// </summary>
    public bool BuyShown => upgradeTouchable?.GameObject.ActiveSelf ?? false;

    /// <summary>
    /// Fills the row from scratch and may be called again on the same row. Texts and state are set
    /// before any look is chosen, because the looks read maxLevel and upgradeCost, and the maxed
    /// one overwrites the price text.
    /// </summary>
    public void Init(Sprite? sprite, string nameKey, string description, string nextLevel, int cost, Action? tap, bool locked, bool maxed,
        string id, string currentUnlock, int level, int max)
    {
        // Drops the handlers of an earlier Init first; otherwise a refilled row would run its old
        // tap along with the new one and buy twice on one touch.
        Unfollow();
        _currencyFollowed = currency ?? CurrencyModel.instance;
        if (_currencyFollowed is not null) _currencyFollowed.CurrencyChangedDelegate += OnCurrencyChanged;

        if (merchandiseSprite is not null) merchandiseSprite.Sprite = sprite;
        nameText?.SetText(nameKey);
        descriptionText?.SetText(description);
        nextLevelText?.SetText(nextLevel);
        // A cost of 0 reads "FREE"; a cost of 25 reads as the currency sprite tag followed by 25.
        costText?.SetText(cost == 0 ? FREE_STRING : HARD_CURRENCY_TEXT_SPRITE + cost.ToString(CultureInfo.InvariantCulture));
        disabledCostText?.SetText(HARD_CURRENCY_TEXT_SPRITE + cost.ToString(CultureInfo.InvariantCulture));
        _tap = tap;
        if (upgradeTouchable is not null && tap is not null) upgradeTouchable.OnClick += tap;
        isLocked = locked;
        isMaxed = maxed;
        currentMerchandiseId = locked ? id : string.Empty;
        currentLevel = level;
        maxLevel = max;
        upgradeCost = cost;

        if (locked)
        {
            // Runs before CheckUnlock because it empties the progress bar, which ForSaleLook
            // leaves as it finds it.
            LockedLook();
            _unlocksFollowed = merchandise ?? MerchandiseModel.instance;
            // Only locked rows listen for unlocks, as a purchase elsewhere can make one of them
            // the next on sale.
            if (_unlocksFollowed is not null) _unlocksFollowed.MerchandiseUnlockUpdate += CheckUnlock;
            CheckUnlock(currentUnlock);
        }
        else if (maxed) MaxedLook();
        else NormalLook();
    }

    /// <summary>Remembers the next unlock; a locked row other than that one never shows its buy button.</summary>
    public void CheckUnlock(string id)
    {
        // Kept so that a currency change, which brings no perk id, can repeat the same choice.
        activeUnlock = id;
        // Maxed is tested first, so it wins over both the id match and the locked state.
        if (isMaxed) MaxedLook();
        else if (currentMerchandiseId == id) ForSaleLook();
        else if (isLocked) LockedLook();
    }

    /// <summary>The locked perk on sale next says what it gives (its name and effect) beside its price, not "Locked".</summary>
    private void ForSaleLook()
    {
        lockedInformation?.SetActive(false);
        if (merchandiseSprite is not null) merchandiseSprite.Color = Color.White;
        nameText?.GameObject.SetActive(true);
        descriptionText?.GameObject.SetActive(true);
        nextLevelText?.GameObject.SetActive(false);
        CheckAffordable();
    }

    public Touchable? GetMerchandiseListItemTouchable() => upgradeTouchable;

    protected override void OnDestroy()
    {
        // While the game is quitting the subscriptions are left as they are.
        if (!GameController.IsGameQuitting) Unfollow();
    }

    private void LockedLook()
    {
        lockedInformation?.SetActive(true);
        if (merchandiseSprite is not null) merchandiseSprite.Color = LockedTint;
        nameText?.GameObject.SetActive(false);
        descriptionText?.GameObject.SetActive(false);
        nextLevelText?.GameObject.SetActive(false);
        upgradeTouchable?.GameObject.SetActive(false);
        disabledButton?.SetActive(false);
        Progress(0f);
    }

    private void NormalLook()
    {
        lockedInformation?.SetActive(false);
        if (merchandiseSprite is not null) merchandiseSprite.Color = Color.White;
        nameText?.GameObject.SetActive(true);
        descriptionText?.GameObject.SetActive(true);
        nextLevelText?.GameObject.SetActive(true);
        // The cast keeps this from being an integer division: level 3 of 10 gives 0.3, not 0. A
        // maximum of 0 or less gives an empty bar instead of dividing by it.
        Progress(maxLevel <= 0 ? 0f : (float)currentLevel / maxLevel);
        CheckAffordable();
    }

    private void MaxedLook()
    {
        lockedInformation?.SetActive(false);
        if (merchandiseSprite is not null) merchandiseSprite.Color = Color.White;
        nameText?.GameObject.SetActive(true);
        descriptionText?.GameObject.SetActive(true);
        nextLevelText?.GameObject.SetActive(false);
        upgradeTouchable?.GameObject.SetActive(true);
        disabledButton?.SetActive(false);
        // The button object stays on because it now serves to show the maxed text, so its click
        // has to be turned off separately.
        if (upgradeTouchable is not null) upgradeTouchable.EnableOnClick = false;
        costText?.SetText(MAXED_MERCHANDISE_KEY);
        Progress(1f);
    }

    private void CheckAffordable()
    {
        // A missing wallet counts as a balance of 0. The price itself is enough: at a cost of 30,
        // a balance of 30 shows the buy button and 29 the disabled one, never both.
        var payable = ((currency ?? CurrencyModel.instance)?.HardCurrency ?? 0) >= upgradeCost;
        upgradeTouchable?.GameObject.SetActive(payable);
        disabledButton?.SetActive(!payable);
    }

    private void Progress(float fraction)
    {
        currentProgress = fraction;
        progressBar?.SetPercentage(fraction, usePreviousPercent: true);
    }

    /// <summary>
    /// Neither argument is read: a change in any currency repeats the choice of look with the
    /// remembered unlock id.
    /// </summary>
    private void OnCurrencyChanged(CurrencyType type, Manifest manifest) => CheckUnlock(activeUnlock);

    /// <summary>
    /// Clears each reference after detaching, so calling it twice, or before any Init, does nothing
    /// more.
    /// </summary>
    private void Unfollow()
    {
        if (upgradeTouchable is not null && _tap is not null) upgradeTouchable.OnClick -= _tap;
        _tap = null;
        if (_unlocksFollowed is not null) _unlocksFollowed.MerchandiseUnlockUpdate -= CheckUnlock;
        _unlocksFollowed = null;
        if (_currencyFollowed is not null) _currencyFollowed.CurrencyChangedDelegate -= OnCurrencyChanged;
        _currencyFollowed = null;
    }
}
