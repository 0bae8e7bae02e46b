/*
 * Shows an owned item at its current tier beside a target tier, and handles the purchase of that
 * tier. Init stores the item id and target and sets the fixed texts, then UpdateUI fills in
 * everything that depends on the model. UpdateUI can run again, as it does after a purchase,
 * because it reads the item afresh by id each time. A successful click opens the confirm panel
 * with the refund and closes this one.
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
using Bramblecup.Game.Customization.Items;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// Compares an owned item at its tier with a target tier and sells the tier-up for hard currency when the
/// target is the item's next tier with a passive and may be bought.
/// </summary>
public sealed class CustomizationTierPanel : Component
{
    public const string MAX_LEVEL_LOCALIZATION_KEY = "Customization_Max_Level";
    public const string MAX_REVENUE_LOCALIZATION_KEY = "Customization_Max_Revenue";
    public const string NEW_ABILITY_LOCALIZATION_KEY = "Customization_NewAbility";
    public const string TIER_UP_LOCALIZATION_KEY = "Customization_Tier_Up";
    public const string TIER_LOCALIZATION_KEY = "Customization_Tier";
    public const string MAX_LOCALIZATION_KEY = "Customization_Max_With_Param";
    public const string LEVEL_LOCALIZATION_KEY = "Customization_Level";

    public CustomizationItemSimpleButton? currentItemIcon;
    public CustomizationItemSimpleButton? nextItemIcon;
    public CustomizationColoredTierBox? currentTierText;
    public CustomizationColoredTierBox? nextTierText;
    public QFText? currentLevelText;
    public QFText? nextLevelText;
    public QFText? currentMaxLevelText;
    public QFText? nextMaxLevelText;
    public QFText? currentRevenueText;
    public QFText? nextRevenueText;
    public GameObject? passiveSectionContainer;
    public GameObject? passiveContainer;
    public GameObject? tierUpContainer;
    public Image? tierUpButtonImage;
    public Touchable? tierUpButton;
    public QFText? tierUpButtonText;
    public Sprite? disableButtonSprite;
    public string? disableButtonTextMaterial;
    public GameObject?[] objectsToHideAfterMaxTier = [];
    public QFText? maxLevelMiddleText;
    public QFText? maxRevenueMiddleText;
    public QFText? newAbilityText;
    public QFText? tierUpText;
    public PanelScript? panelScript;
    public string? itemId;
    public CustomizationTier nextTier;

    public bool IsOfferShown => tierUpContainer is { ActiveSelf: true };
    /// <summary>
    /// Separate from IsOfferShown: an offer the player can't afford is shown with its button
    /// disabled.
    /// </summary>
    public bool IsTierUpEnabled => tierUpButton is { EnableOnClick: true };

    protected override void Awake()
    {
        if (tierUpButton is not null) tierUpButton.OnClick += OnTierUpButtonClicked;
    }

    protected override void OnDestroy()
    {
        // While the game is quitting the handler is left attached; otherwise it is removed,
        // mirroring Awake.
        if (GameController.IsGameQuitting) return;
        if (tierUpButton is not null) tierUpButton.OnClick -= OnTierUpButtonClicked;
    }

    /// <summary>
    /// The id and target must be stored before UpdateUI runs, since it takes no arguments and reads
    /// both fields.
    /// </summary>
    public void Init(string id, CustomizationTier target)
    {
        itemId = id;
        nextTier = target;
        panelScript = GetComponent<PanelScript>();
        panelScript?.SetTitle(TIER_UP_LOCALIZATION_KEY);
        maxLevelMiddleText?.SetText(MAX_LEVEL_LOCALIZATION_KEY);
        maxRevenueMiddleText?.SetText(MAX_REVENUE_LOCALIZATION_KEY);
        newAbilityText?.SetText(NEW_ABILITY_LOCALIZATION_KEY);
        tierUpText?.SetText(TIER_UP_LOCALIZATION_KEY);
        UpdateUI();
    }

    public void UpdateUI()
    {
        var model = CustomizationModel.instance;
        // A missing model and an item not owned end the same way: an error is logged and the texts
        // keep what they had.
        if (model?.GetOwnedItem(itemId) is not { } item)
        {
            Runtime.Log.Error("Cannot find item " + itemId);
            return;
        }
        var max = item.GetMaxLevel();
        currentItemIcon?.Init(item.ItemInfoId, item.Tier);
        currentTierText?.SetText(CustomizationText.TierKey(item.Tier));
        currentTierText?.SetTier(item.Tier);
        currentLevelText?.SetText(LEVEL_LOCALIZATION_KEY, $"{item.Level}/{max}");
        CustomizationItemUpgradeButton.SetRaw(currentMaxLevelText, max.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Revenue is looked up by level and tier together; a pair without an entry reads "+0%".
        CustomizationItemUpgradeButton.SetRaw(currentRevenueText, CustomizationText.PlusPercent(model.GetTiersInfo(item.Level, item.Tier)?.RevenueBonus ?? 0f));
        // Mythic is treated as the last tier: the listed objects are hidden, the button shows the
        // maximum text and stops taking clicks, and the return skips all of the target side, so
        // nextTier isn't read.
        if (item.Tier == CustomizationTier.Mythic)
        {
            foreach (var go in objectsToHideAfterMaxTier) go?.SetActive(false);
            tierUpButtonText?.SetText(MAX_LOCALIZATION_KEY, CustomizationText.HARD_CURRENCY_TAG);
            tierUpButton?.ToggleOnClick(false, true, null, Color.White);
            return;
        }
        // A target tier without a configured maximum falls back to 1, so its level text reads
        // "1/1".
        var nextMax = model.TierMaxLevels.GetValueOrDefault(nextTier, 1);
        var cost = item.GetTierChangeCost(nextTier);
        var allowed = item.CanBuyTierChange(nextTier);
        nextItemIcon?.Init(item.ItemInfoId, nextTier);
        nextTierText?.SetText(CustomizationText.TierKey(nextTier));
        nextTierText?.SetTier(nextTier);
        // The target side is previewed at level 1, here and in the revenue below, because a
        // tier-up resets the levels; with a maximum of 20 this reads "1/20".
        nextLevelText?.SetText(LEVEL_LOCALIZATION_KEY, $"1/{nextMax}");
        CustomizationItemUpgradeButton.SetRaw(nextMaxLevelText, nextMax.ToString(System.Globalization.CultureInfo.InvariantCulture));
        CustomizationItemUpgradeButton.SetRaw(nextRevenueText, CustomizationText.PlusPercent(model.GetTiersInfo(1, nextTier)?.RevenueBonus ?? 0f));
        // Both conditions are needed: the target must be the item's next tier that has a passive,
        // and the item must allow the change. Otherwise the whole purchase container is hidden,
        // while the comparison stays visible.
        var offer = item.GetNextTierWithPassive() == nextTier && allowed;
        tierUpContainer?.SetActive(offer);
        if (offer)
        {
            CustomizationItemUpgradeButton.SetRaw(tierUpButtonText, CustomizationText.HardCurrencyPrice(cost));
            // Having exactly the cost is enough: 50 against a cost of 50 enables the button, 49
            // does not. Without a currency model the balance counts as 0.
            var affordable = (CurrencyModel.instance?.HardCurrency ?? 0) >= cost;
            tierUpButton?.ToggleOnClick(affordable, true, null, Color.White);
            if (!affordable)
            {
                if (tierUpButtonImage is not null && disableButtonSprite is not null) tierUpButtonImage.Sprite = disableButtonSprite;
                if (tierUpButtonText is not null && disableButtonTextMaterial is not null) tierUpButtonText.fontMaterialName = disableButtonTextMaterial;
            }
        }
        // The ability section appears only if the item has a passive at exactly the target tier
        // and there is a container to hold its row.
        if (item.CustomizationInfo?.ItemPassivesIds.TryGetValue(nextTier, out var passive) == true && passiveContainer is not null)
        {
            passiveSectionContainer?.SetActive(true);
            // Old rows are cleared first so a repeated UpdateUI doesn't stack a second one; the
            // copy keeps the loop independent of changes to the child list while children are
            // destroyed.
            foreach (var child in passiveContainer.Transform.Children.ToArray()) child.GameObject.Destroy();
            var row = Runtime.Templates.Instantiate(CustomizationController.GetUISettings().passiveButton, passiveContainer.Transform);
            row?.GetComponent<CustomizationPassiveButton>()?.Init(item.ItemId, nextTier, passive, model.GetPassiveValue(passive, nextTier), false, true);
        }
        else passiveSectionContainer?.SetActive(false);
    }

    /// <summary>
    /// Pays the tier-up first and changes the item only once the payment is recorded; the levels of the old
    /// tier are refunded after the payment, never before it.
    /// </summary>
    public void OnTierUpButtonClicked()
    {
        var model = CustomizationModel.instance;
        if (model?.GetOwnedItem(itemId) is not { } item)
        {
            Runtime.Log.Error("Cannot find item " + itemId);
            return;
        }
        // TryBuyTierUp isn't told the target, so this check stops a click from buying a tier other
        // than the one on show if the item has moved on since Init.
        if (item.GetNextTierWithPassive() != nextTier) return;
        // The refund must be worked out before buying, while the item still has the old level and
        // tier that it depends on.
        var refund = model.GetRefundValue(item.Level, item.Tier);
        // A failed purchase leaves the panel open and unchanged, with no confirmation and no
        // sound.
        if (!CustomizationItemPurchases.TryBuyTierUp(model, item)) return;
        UpdateUI();
        var confirm = PanelModel.instance?.CreatePanel(CustomizationController.GetUISettings().tierUpConfirmPanel);
        confirm?.GetComponent<CustomizationTierUpConfirmPanel>()?.Init(item.ItemId, refund);
        // Closed only after the confirm panel has been created and given the item's id and refund.
        panelScript?.DestroyPanel();
        AudioController.PlaySound(SoundEnum.UpgradeStar);
    }
}
