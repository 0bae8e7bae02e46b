/*
 * Fills the preview panel for one costume item at its offered tier.
 * ShopCustomizationItem.OpenPreview creates the panel and calls InitPanel, which looks the item
 * up, sets the card and tier box, then builds a row for each passive from the settings' template.
 * The profit and revenue texts come last.
 */
using System.Globalization;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Screens;

namespace Bramblecup.Game.Shop.CostumeShop;

/// <summary>The preview of an offering: its card, tier, the passives it gains tier by tier and its revenue bonus.</summary>
public sealed class ShopCustomizationItemPreview : Component
{
    public const string TEMPLATE = "Prefabs/Panels/MetaPanels/Shop/ShopCustomizationItemPreview";
    public const string PROFIT_INCREASE = "Customization_ProfitIncrease";
    public const string TIER_ABILITIES = "Customization_Tier_Abilities";
    public const string NO_PASSIVE_COMPONENT = "Cannot initialize CustomizationPassiveButton";

    public Image? itemSlotImage;
    public QFText? itemNameText;
    public CustomizationColoredTierBox? tierBox;
    public CustomizationItemSimpleButton? itemIcon;
    public Transform? passiveListContainer;
    public QFText? tierAbilitiesText;
    public QFText? profitIncreaseText;
    public QFText? revenueFromText;

    /// <summary>
    /// The rows that were built, in the order of the item's passives; a row without its button
    /// component is left out.
    /// </summary>
    public List<CustomizationPassiveButton> PassiveRows { get; } = new();

    /// <summary>
    /// Call it once per panel, as rows are added to the list and container without clearing earlier
    /// ones.
    /// </summary>
    public void InitPanel(string customizationId, CustomizationTier customizationTier)
    {
        var settings = CustomizationController.GetUISettings();
        var costumes = CustomizationModel.instance;
        var info = costumes?.GetItemInfo(customizationId);
        // An unknown item leaves the panel as its template made it. Past this point costumes can't
        // be null, which is why the later uses of "!" hold.
        if (info is null) return;
        if (itemSlotImage is not null && (int)info.ItemSlot < settings.SlotIcons.Length) itemSlotImage.Sprite = settings.SlotIcons[(int)info.ItemSlot];
        itemNameText?.SetText(CustomizationText.ITEM_NAME_KEY + info.ItemInfoId);
        itemIcon?.Init(info.ItemInfoId, customizationTier);
        tierBox?.SetText(CustomizationText.TierKey(customizationTier));
        tierBox?.SetTier(customizationTier);

        foreach (var (tier, passive) in info.ItemPassivesIds)
        {
            var value = costumes!.GetPassiveValue(passive, tier);
            // Without a container or a row template no row can be built, so the loop ends and the
            // texts below are still set.
            if (passiveListContainer is null || settings.passiveButton.Length == 0) break;
            var row = Runtime.Templates.Instantiate(settings.passiveButton, passiveListContainer);
            var button = row?.GetComponent<CustomizationPassiveButton>();
            if (button is null)
            {
                Runtime.Log.Error(NO_PASSIVE_COMPONENT);
                continue;
            }
            button.Init(tier, passive, value);
            // Fades the passives of tiers above the offered one, by enum value; the offered tier
            // and those below stay solid.
            if (tier > customizationTier) button.SetTranslucent();
            PassiveRows.Add(button);
        }

        if (profitIncreaseText is not null)
        {
            profitIncreaseText.skipLocalization = true;
            profitIncreaseText.text = "<sprite=\"currencySpriteSheet\" name=\"softCurrencyUpgrade\">  " + LocalizationModel.GetLocalizedString(PROFIT_INCREASE);
        }
        if (revenueFromText is not null)
        {
            // A tier without info counts as a bonus of 0.
            var bonus = costumes!.GetTiersInfo(1, customizationTier)?.RevenueBonus ?? 0f;
            revenueFromText.skipLocalization = true;
            revenueFromText.text = string.Format(CultureInfo.InvariantCulture, "+{0}%", CustomizationText.Percent(bonus));
        }
        tierAbilitiesText?.SetText(TIER_ABILITIES);
    }
}
