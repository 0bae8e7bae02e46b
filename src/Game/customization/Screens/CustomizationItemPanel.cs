/*
 * Shows one owned item and lets the player level it up, refund it, equip it or take it off. Awake
 * hooks the buttons, then Init binds the item, subscribes to its events and builds the passive
 * rows. UpdateUI redraws whatever depends on level and tier, and runs from Init and again whenever
 * the item reports a new level or tier. The upgrade and refund handlers leave the panel open and
 * rely on those events for the redraw, while equip and unequip close it. OnDestroy undoes the
 * subscriptions.
 */
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization.Items;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// The pop-up of one owned item: picture, name, slot, tier, level and revenue now and next, the kind's
/// passives by tier; level up, refund every level, equip on the shown profile or take it off.
/// </summary>
public sealed class CustomizationItemPanel : Component
{
    public const string PROFIT_INCREASE_LOCALIZATION_KEY = "Customization_ProfitIncrease";
    public const string TIER_ABILITIES_LOCALIZATION_KEY = "Customization_Tier_Abilities";
    public const string LEVEL_UP_LOCALIZATION_KEY = "Customization_LevelUp";
    public const string UNEQUIP_LOCALIZATION_KEY = "Customization_Unequip";
    public const string ITEM_NAME_LOCALIZATION_KEY = "Customization_Item_";
    public const string REFUND_LOCALIZATION_KEY = "Customization_Refund";
    public const string EQUIP_LOCALIZATION_KEY = "Customization_Equip";
    public const string LEVEL_LOCALIZATION_KEY = "Customization_Level";
    public const string TIER_LOCALIZATION_KEY = "Customization_Tier";
    public const string MAX_LOCALIZATION_KEY = "Customization_Max";

    public Image? itemSlotImage;
    public QFText? itemNameText;
    public QFText? itemLevelText;
    public CustomizationColoredTierBox? tierBox;
    public CustomizationItemSimpleButton? itemIcon;
    public QFText? revenueFromText;
    public GameObject? arrowGO;
    public GameObject? revenueToGO;
    public QFText? revenueToText;
    public QFText? upgradeButtonText;
    public ParticleEmitter? upgradePS;
    public QFText? refundButtonText;
    public ProgressDisplayAnchor? progressBar;
    public GameObject? passiveListContainer;
    public Sprite? disableButtonSprite;
    public string? disableButtonMaterial;
    public Image? upgradeButtonImage;
    public Image? refundButtonImage;
    public Image? refundIconImage;
    /// <summary>
    /// The refund icon is tinted rather than swapped: full white when a refund is possible, 40
    /// percent opaque when not.
    /// </summary>
    public Color refundColorEnable = Color.White;
    public Color refundColorDisable = new(1f, 1f, 1f, 0.4f);
    public Touchable? upgradeButton;
    public Touchable? refundButton;
    public Touchable? equipButton;
    public Touchable? unequipButton;
    public QFText? profitIncreaseText;
    public QFText? tierAbilitiesText;
    public QFText? equipButtonText;
    public QFText? unequipButtonText;
    public QFText? levelUpText;
    /// <summary>
    /// The enabled looks of both buttons, recorded by Init so that UpdateUI can return to them
    /// after showing the disabled ones.
    /// </summary>
    public Sprite? upgradeButtonSpriteOriginal;
    public Sprite? refundButtonSpriteOriginal;
    public string? upgradeButtonMaterialOriginal;
    public string? refundButtonMaterialOriginal;
    public string? itemId;
    public CustomizationItem? customizationItem;
    public PanelScript? panelScript;
    /// <summary>
    /// The rows built by Init, kept so that UpdateUI can refresh them when the item's tier changes.
    /// </summary>
    public List<CustomizationPassiveButton> passiveButtons { get; } = new();

    /// <summary>
    /// Both properties read the state of the touchable itself, as UpdateUI last set it, and are
    /// false when there is no button.
    /// </summary>
    public bool IsUpgradeEnabled => upgradeButton is { EnableOnClick: true };
    public bool IsRefundEnabled => refundButton is { EnableOnClick: true };

    /// <summary>
    /// Handlers go on the parts assigned by the time this runs; an absent part is skipped. Whatever
    /// is hooked here has to be unhooked in OnDestroy.
    /// </summary>
    protected override void Awake()
    {
        panelScript = GetComponent<PanelScript>();
        if (panelScript is not null) panelScript.closeButtonDelegate += OnCloseButtonClicked;
        if (upgradeButton is not null) upgradeButton.OnClick += UpgradeButtonClicked;
        if (refundButton is not null) refundButton.OnClick += RefundButtonClicked;
        if (equipButton is not null) equipButton.OnClick += EquipButtonClicked;
        if (unequipButton is not null) unequipButton.OnClick += UnequipButtonClicked;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (panelScript is not null) panelScript.closeButtonDelegate -= OnCloseButtonClicked;
        if (upgradeButton is not null) upgradeButton.OnClick -= UpgradeButtonClicked;
        if (refundButton is not null) refundButton.OnClick -= RefundButtonClicked;
        if (equipButton is not null) equipButton.OnClick -= EquipButtonClicked;
        if (unequipButton is not null) unequipButton.OnClick -= UnequipButtonClicked;
        // The item belongs to the model and can outlive the panel. Left subscribed, it would go on
        // calling UpdateUI on a destroyed panel.
        if (customizationItem is not null)
        {
            customizationItem.OnTierUp -= OnTierUp;
            customizationItem.OnLevelChanged -= OnLevelChanged;
        }
    }

    /// <summary>
    /// Binds the panel to an owned item. For an unknown id it logs an error and returns before
    /// anything is subscribed; customizationItem then stays null, and UpdateUI and the level
    /// handlers do nothing.
    /// </summary>
    public void Init(string id)
    {
        itemId = id;
        var model = CustomizationModel.instance;
        if (model?.GetOwnedItem(id) is not { } item)
        {
            Runtime.Log.Error("Cannot find item " + id);
            return;
        }
        customizationItem = item;
        item.OnTierUp += OnTierUp;
        item.OnLevelChanged += OnLevelChanged;
        // Must come before the first UpdateUI, which may swap in the disabled sprites and
        // materials. Recorded afterwards, those would pass for the enabled look and the buttons
        // could not get their own back.
        upgradeButtonSpriteOriginal = upgradeButtonImage?.Sprite;
        refundButtonSpriteOriginal = refundButtonImage?.Sprite;
        upgradeButtonMaterialOriginal = upgradeButtonText?.fontMaterialName;
        refundButtonMaterialOriginal = refundButtonText?.fontMaterialName;
        var slot = item.CustomizationInfo?.ItemSlot ?? CustomizationItemSlot.Slot1;
        if (itemSlotImage is not null) itemSlotImage.Sprite = CustomizationController.GetUISettings().GetSlotSprite(slot);
        // The icon is not tappable and has no listener, but it follows tier-ups, so it recolours
        // itself without help from UpdateUI.
        itemIcon?.Init(id, false, true, null);
        itemNameText?.SetText(ITEM_NAME_LOCALIZATION_KEY + item.ItemInfoId);
        UpdateUI();
        // Worn is judged for the selected worker, or worker 0 without a controller, and exactly
        // one of the two buttons is shown. This need not be refreshed later, since either button
        // closes the panel.
        var worn = model.IsItemEquipped(id, CustomizationController.instance?.SelectedWorkerId ?? 0);
        unequipButton?.GameObject.SetActive(worn);
        equipButton?.GameObject.SetActive(!worn);
        // One row per passive of the kind; a kind without info gives an empty dictionary and no
        // rows. The rows come after the first UpdateUI, so their starting state is passed to Init
        // below instead.
        foreach (var (tier, passive) in item.CustomizationInfo?.ItemPassivesIds ?? new Dictionary<CustomizationTier, Simulation.Bonuses.BonusType>())
        {
            if (passiveListContainer is null) break;
            var row = Runtime.Templates.Instantiate(CustomizationController.GetUISettings().passiveButton, passiveListContainer.Transform);
            if (row?.GetComponent<CustomizationPassiveButton>() is not { } button)
            {
                Runtime.Log.Error("Cannot initialize CustomizationPassiveButton");
                row?.Destroy();
                continue;
            }
            // The comparison is true for a passive above the item's tier: with the item at tier
            // value 1, the passive of tier 2 gets true and that of tier 1 gets false.
            button.Init(id, tier, passive, model.GetPassiveValue(passive, tier), item.Tier < tier, false);
            passiveButtons.Add(button);
        }
        // Set raw because the tag and the localised words are already joined here; the result is
        // not a key to look up.
        CustomizationItemUpgradeButton.SetRaw(profitIncreaseText, CustomizationText.REVENUE_TAG + " " + LocalizationModel.GetLocalizedString(PROFIT_INCREASE_LOCALIZATION_KEY));
        tierAbilitiesText?.SetText(TIER_ABILITIES_LOCALIZATION_KEY);
        unequipButtonText?.SetText(UNEQUIP_LOCALIZATION_KEY);
        equipButtonText?.SetText(EQUIP_LOCALIZATION_KEY);
        levelUpText?.SetText(LEVEL_UP_LOCALIZATION_KEY);
        refundButtonText?.SetText(REFUND_LOCALIZATION_KEY);
    }

    public void UpdateUI()
    {
        if (customizationItem is not { } item || CustomizationModel.instance is not { } model) return;
        var max = item.GetMaxLevel();
        itemLevelText?.SetText(LEVEL_LOCALIZATION_KEY, $"{item.Level}/{max}");
        // Level 3 of 10 fills 0.3 of the bar; the float cast keeps the fraction. A maximum of 0
        // shows a full bar instead of dividing by zero.
        progressBar?.SetPercentage(max > 0 ? item.Level / (float)max : 1f, true);
        var revenueNow = model.GetTiersInfo(item.Level, item.Tier)?.RevenueBonus ?? 0f;
        // This stands alone at the maximum level. Below it, the pair from PlusPercentStep
        // overwrites the text, so that the present and next values are formatted together.
        CustomizationItemUpgradeButton.SetRaw(revenueFromText, CustomizationText.PlusPercent(revenueNow));
        tierBox?.SetText(CustomizationText.TierKey(item.Tier));
        tierBox?.SetTier(item.Tier);
        if (item.Level < max)
        {
            var cost = item.GetLevelUpCost();
            // Without a currency model the balance counts as 0, so any positive cost is out of
            // reach.
            var affordable = (CurrencyModel.instance?.HardCurrency ?? 0) >= cost;
            upgradeButton?.ToggleOnClick(affordable, true, null, Color.White);
            CustomizationItemUpgradeButton.SetRaw(upgradeButtonText, CustomizationText.HardCurrencyPrice(cost));
            var (from, to) = CustomizationText.PlusPercentStep(revenueNow, model.GetTiersInfo(item.Level + 1, item.Tier)?.RevenueBonus ?? 0f);
            CustomizationItemUpgradeButton.SetRaw(revenueFromText, from);
            CustomizationItemUpgradeButton.SetRaw(revenueToText, to);
            revenueToGO?.SetActive(true);
            arrowGO?.SetActive(true);
            SetUpgradeLook(affordable);
        }
        else
        {
            // At the maximum there is no next level to price: the button goes dead, its text says
            // so, and the arrow and next revenue are hidden. The other branch shows them again
            // after a refund.
            upgradeButton?.ToggleOnClick(false, true, null, Color.White);
            SetUpgradeLook(false);
            CustomizationItemUpgradeButton.SetRaw(upgradeButtonText, CustomizationText.HARD_CURRENCY_TAG + " " + LocalizationModel.GetLocalizedString(MAX_LOCALIZATION_KEY));
            revenueToGO?.SetActive(false);
            arrowGO?.SetActive(false);
        }
        foreach (var row in passiveButtons) row.DisableTouchableIfTierIsUnlocked();
        // Level 1 is the floor: there is nothing to give back there, and from level 2 the refund
        // opens.
        var refundable = item.Level > 1;
        refundButton?.ToggleOnClick(refundable, true, null, Color.White);
        // If no disabled sprite or material is assigned, the button keeps its enabled one, and
        // only the icon's tint and the dead touch mark the difference.
        if (refundButtonImage is not null) refundButtonImage.Sprite = refundable ? refundButtonSpriteOriginal : disableButtonSprite ?? refundButtonSpriteOriginal;
        if (refundButtonText is not null) refundButtonText.fontMaterialName = refundable ? refundButtonMaterialOriginal : disableButtonMaterial ?? refundButtonMaterialOriginal;
        if (refundIconImage is not null) refundIconImage.Color = refundable ? refundColorEnable : refundColorDisable;
    }

    /// <summary>
    /// Reads whether the emitter's object is active, which SetUpgradeLook switches along with the
    /// button's look.
    /// </summary>
    public bool IsParticlePlaying => upgradePS is { GameObject.ActiveSelf: true };

    /// <summary>
    /// Switches particles, sprite and text material together, so the button looks ready just when
    /// the level can be bought. Touch is set separately through ToggleOnClick.
    /// </summary>
    private void SetUpgradeLook(bool enabled)
    {
        upgradePS?.GameObject.SetActive(enabled);
        if (upgradeButtonImage is not null) upgradeButtonImage.Sprite = enabled ? upgradeButtonSpriteOriginal : disableButtonSprite ?? upgradeButtonSpriteOriginal;
        if (upgradeButtonText is not null) upgradeButtonText.fontMaterialName = enabled ? upgradeButtonMaterialOriginal : disableButtonMaterial ?? upgradeButtonMaterialOriginal;
    }

    /// <summary>One level for hard currency; at the maximum or short of it nothing is paid and nothing changes.</summary>
    public void UpgradeButtonClicked()
    {
        if (customizationItem is not { } item || CustomizationModel.instance is not { } model) return;
        if (CustomizationItemPurchases.TryLevelUp(model, item)) AudioController.PlaySound(SoundEnum.UpgradeStar);
    }

    /// <summary>
    /// Refunds the levels through CustomizationItemPurchases and plays the sound only on success.
    /// As with levelling up, the redraw is left to the item's OnLevelChanged.
    /// </summary>
    public void RefundButtonClicked()
    {
        if (customizationItem is not { } item || CustomizationModel.instance is not { } model) return;
        if (CustomizationItemPurchases.TryRefundLevels(model, item)) AudioController.PlaySound(SoundEnum.MetaSelect);
    }

    /// <summary>
    /// Equips for the selected worker, or worker 0 without a controller. The result is not
    /// consulted: the still image goes, the panel is destroyed and the sound plays either way.
    /// </summary>
    public void EquipButtonClicked()
    {
        if (itemId is not null) CustomizationModel.instance?.TryEquipItem(itemId, CustomizationController.instance?.SelectedWorkerId ?? 0);
        PanelModel.instance?.HideFakeCustomizationPanel();
        panelScript?.DestroyPanel();
        AudioController.PlaySound(SoundEnum.MetaSelect);
    }

    /// <summary>
    /// Taking off needs the item's id but no worker. The panel then closes just as it does after
    /// equipping.
    /// </summary>
    public void UnequipButtonClicked()
    {
        if (itemId is not null) CustomizationModel.instance?.TryUnequipItem(itemId);
        PanelModel.instance?.HideFakeCustomizationPanel();
        panelScript?.DestroyPanel();
        AudioController.PlaySound(SoundEnum.MetaSelect);
    }

    /// <summary>
    /// Takes away the still image that ShowItemPanel put up behind the panel; unlike the equip
    /// handlers, it does not destroy the panel itself.
    /// </summary>
    private void OnCloseButtonClicked(PanelScript _) => PanelModel.instance?.HideFakeCustomizationPanel();

    private void OnLevelChanged() => UpdateUI();

    private void OnTierUp() => UpdateUI();
}
