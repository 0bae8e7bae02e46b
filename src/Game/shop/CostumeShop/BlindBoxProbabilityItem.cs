/*
 * Fills one row of a blind box's odds list from an item id, its rarity and its chance.
 * BlindBoxProbabilityPanel instantiates the row and calls InitProbability with a chance already
 * divided among the items of that rarity. Parts that are not assigned are skipped.
 */
using System.Globalization;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Screens;

namespace Bramblecup.Game.Shop.CostumeShop;

/// <summary>One item of a box's odds: its card, slot, name, whole-percent chance and rarity.</summary>
public sealed class BlindBoxProbabilityItem : Component
{
    public const string TEMPLATE = "Prefabs/Shop/BlindBoxProbabilityItem";

    public CustomizationItemSimpleButton? itemIcon;
    public Image? itemSlotImage;
    public QFText? itemName;
    public QFText? itemDropRate;
    public Image? rarityBackground;
    public QFText? rarityText;
    public Image? rarityIcon;
    public Image? rarityBorder;

    /// <summary>
    /// Keeps the exact fraction, while the label shows a rounded percentage.
    /// </summary>
    public float DropChance { get; private set; }

    public void InitProbability(string customizationId, CustomizationTier customizationTier, float dropChance)
    {
        DropChance = dropChance;
        var settings = CustomizationController.GetUISettings();
        var info = CustomizationModel.instance?.GetItemInfo(customizationId);
        // An item the collection does not know keeps the given id, so its name and card are still
        // set; only the slot picture stays as it was.
        var id = info?.ItemInfoId ?? customizationId;
        if (info is not null && itemSlotImage is not null && (int)info.ItemSlot < settings.SlotIcons.Length) itemSlotImage.Sprite = settings.SlotIcons[(int)info.ItemSlot];
        itemName?.SetText(CustomizationText.ITEM_NAME_KEY + id);
        itemIcon?.Init(id, customizationTier);
        if (itemDropRate is not null)
        {
            // The percentage is finished text, not a localization key.
            itemDropRate.skipLocalization = true;
            // Rounds to whole percent: 0.06 shows as 6% and 0.004 as 0%.
            itemDropRate.text = string.Format(CultureInfo.InvariantCulture, "{0:0}%", dropChance * 100f);
        }
        var t = (int)customizationTier;
        if (rarityIcon is not null && t < settings.CustomizationRarityIcons.Length) rarityIcon.Sprite = settings.CustomizationRarityIcons[t];
        TierLook.Apply(customizationTier, rarityText, rarityBackground, rarityBorder);
    }
}
