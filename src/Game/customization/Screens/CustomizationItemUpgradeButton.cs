/*
 * Ties one equipped slot's tile to its item and to the player's hard currency. Init attaches to
 * the item's level and tier events and to currency changes, and each of these handlers ends in
 * UpdateUI, which reads the level, price and balance afresh and restyles the button. A tap only
 * asks CustomizationItemPurchases to buy and plays a sound; the handler does not redraw, that is
 * left to the events. ShowEmptySlot is the other way to set up a tile and attaches to nothing.
 * Unbind drops the subscriptions before a new Init and on destruction.
 */
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Customization.Items;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// An equipped slot on the costume screen: the item tile with its level, revenue bonus and a level-up button
/// priced in hard currency; or, for an empty slot, only the slot's icon.
/// </summary>
public sealed class CustomizationItemUpgradeButton : CustomizationItemSimpleButton
{
    public const string MAX_LOCALIZATION_KEY = "Customization_Max";

    /// <summary>"Lvl. {0}/{1}" in each language.</summary>
    public const string LEVEL_SHORT_LOCALIZATION_KEY = "Customization_LevelShort";

    public Touchable? upgradeButton;
    public QFText? upgradeButtonText;
    public QFText? levelText;
    public QFText? revenueText;
    public GameObject? revenueContainer;
    public Image? emptySlotIcon;
    public GameObject? emptySlot;
    public Image? buttonImage;
    public Sprite? disableButtonSprite;
    public string? disableButtonTextMaterial;
    public Sprite? buttonSpriteOriginal;
    public string? buttonTextMaterialOriginal;

    /// <summary>
    /// The very objects subscribed to are remembered here, so Unbind detaches from them even if
    /// customizationItem or CurrencyModel.instance points elsewhere by then.
    /// </summary>
    private CustomizationItem? _bound;
    private CurrencyModel? _currency;

    /// <summary>
    /// Reads the button's own flag, so a tile without a button counts as not enabled.
    /// </summary>
    public bool IsUpgradeEnabled => upgradeButton is { EnableOnClick: true };

    protected override void Awake()
    {
        base.Awake();
        if (upgradeButton is not null) upgradeButton.OnClick += OnUpgradeButtonClicked;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // While the game is quitting, both the click handler and the model subscriptions are left
        // attached.
        if (GameController.IsGameQuitting) return;
        if (upgradeButton is not null) upgradeButton.OnClick -= OnUpgradeButtonClicked;
        Unbind();
    }

    public void Init(string id, bool clickable, ICustomizationPanelListener? listener)
    {
        Init(id, clickable, true, listener);
        emptySlot?.SetActive(false);
        // Both values must be read before UpdateUI runs, because SetLook overwrites the sprite and
        // the material, and these copies are what it restores when the button becomes affordable.
        buttonSpriteOriginal = buttonImage?.Sprite;
        buttonTextMaterialOriginal = upgradeButtonText?.fontMaterialName;
        if (customizationItem is not { } item) return;
        // Earlier subscriptions go first, otherwise a second Init would leave handlers on the old
        // item or attach twice to the same one.
        Unbind();
        _bound = item;
        item.OnTierUp += OnTierUp;
        item.OnLevelChanged += OnLevelUp;
        _currency = CurrencyModel.instance;
        if (_currency is not null) _currency.CurrencyChangedDelegate += CurrencyChangedHandler;
        UpdateUI();
    }

    /// <summary>
    /// The parts hidden here are not turned back on by this class's Init, which only hides
    /// emptySlot; CustomizationPanel creates a fresh tile for each slot change instead of switching
    /// one between both states.
    /// </summary>
    public void ShowEmptySlot(CustomizationItemSlot slot)
    {
        emptySlot?.SetActive(true);
        if (emptySlotIcon is not null) emptySlotIcon.Sprite = CustomizationController.GetUISettings().GetSlotSprite(slot);
        // The tile's face (picture, frame, marks) gives way to the empty slot.
        foreach (var part in new Component?[] { itemButton, itemBackground, itemBackgroundEffect, itemBorder, itemIcon, slotIcon, checkmarkIcon, disableOverlay, glowOverlay, equippedText })
        {
            part?.GameObject.SetActive(false);
        }
        upgradeButton?.GameObject.SetActive(false);
        revenueContainer?.SetActive(false);
    }

    public void UpdateUI()
    {
        // Without an item or a model the tile keeps whatever it showed before.
        if (customizationItem is not { } item || CustomizationModel.instance is not { } model) return;
        var max = item.GetMaxLevel();
        // The row may be missing for this level and tier, in which case the bonus is shown as
        // zero.
        var row = model.GetTiersInfo(item.Level, item.Tier);
        levelText?.SetText(LEVEL_SHORT_LOCALIZATION_KEY, item.Level, max);
        SetRaw(revenueText, CustomizationText.PlusPercent(row?.RevenueBonus ?? 0f));
        upgradeButton?.UpdateLayout();
        if (item.Level < max)
        {
            var cost = item.GetLevelUpCost();
            SetRaw(upgradeButtonText, CustomizationText.HardCurrencyPrice(cost));
            // A balance equal to the price is enough: at a cost of 50, 50 enables the button and
            // 49 does not. A missing currency model counts as a balance of 0.
            var affordable = (CurrencyModel.instance?.HardCurrency ?? 0) >= cost;
            upgradeButton?.ToggleOnClick(affordable, true, null, Color.White);
            SetLook(affordable);
        }
        else
        {
            // At the maximum level the price gives way to the localized maximum label, and the
            // button is off whatever the balance.
            SetRaw(upgradeButtonText, CustomizationText.HARD_CURRENCY_TAG + " " + LocalizationModel.GetLocalizedString(MAX_LOCALIZATION_KEY));
            upgradeButton?.ToggleOnClick(false, true, null, Color.White);
            SetLook(false);
        }
    }

    /// <summary>One tap buys one level; at the maximum, or short of hard currency, nothing happens.</summary>
    public void OnUpgradeButtonClicked()
    {
        if (customizationItem is not { } item || CustomizationModel.instance is not { } model) return;
        if (!CustomizationItemPurchases.TryLevelUp(model, item)) return;
        AudioController.PlaySound(SoundEnum.UpgradeStar);
    }

    private void OnLevelUp() => UpdateUI();

    private void OnTierUp() => UpdateUI();

    private void CurrencyChangedHandler(CurrencyType type, Manifest manifest)
    {
        // The price is in hard currency, so a change of any other currency cannot alter what the
        // button shows.
        if (type == CurrencyType.HardCurrency) UpdateUI();
    }

    private void SetLook(bool enabled)
    {
        // The ?? binds tighter than the conditional, so the fallback belongs to the disabled case:
        // without a disabled sprite the original one stays. The text material below follows the
        // same rule.
        if (buttonImage is not null) buttonImage.Sprite = enabled ? buttonSpriteOriginal : disableButtonSprite ?? buttonSpriteOriginal;
        if (upgradeButtonText is not null) upgradeButtonText.fontMaterialName = enabled ? buttonTextMaterialOriginal : disableButtonTextMaterial ?? buttonTextMaterialOriginal;
    }

    /// <summary>
    /// Clearing both fields makes a repeated call harmless, as there is nothing left to detach.
    /// </summary>
    private void Unbind()
    {
        if (_bound is not null)
        {
            _bound.OnTierUp -= OnTierUp;
            _bound.OnLevelChanged -= OnLevelUp;
        }
        _bound = null;
        if (_currency is not null) _currency.CurrencyChangedDelegate -= CurrencyChangedHandler;
        _currency = null;
    }

    /// <summary>
    /// Puts an already formatted value into a text. The flag is set before SetText so that the
    /// value is not treated as a localization key, and it stays set afterwards.
    /// CustomizationMergeAnimationPanel uses this helper too.
    /// </summary>
    internal static void SetRaw(QFText? text, string value)
    {
        if (text is null) return;
        text.skipLocalization = true;
        text.SetText(value);
    }
}
