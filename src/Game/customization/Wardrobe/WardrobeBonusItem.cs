/*
 * Fills one line of the detail panel's bonus list from the values its caller passes in.
 * InitListItem does the work in one pass: it writes the bonus, refreshes the new badge, and then
 * branches on the slot to show either the set bonus or a single kind with its rarity. Sprites and
 * child objects come from the row's template, and most are null-checked so that a partly wired row
 * still fills what it has.
 */
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Customization.Screens;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Customization.Wardrobe;

/// <summary>A bonus row of the detail panel: one kind with its rarity and bonus, or (slot 4) the set bonus.</summary>
public sealed class WardrobeBonusItem : Component
{
    public const string ITEM_NAME_LOCALIZATION_KEY = "Customization_Item_";
    public const string SET_BONUS = "SET_BONUS_LABEL";

#pragma warning disable IDE1006 // template fields
    public Image? gearImage;
    public Image? rarityIcon;
    public Image? rarityLabel;
    public QFText? itemNameText;
    public QFText? bonusText;
    public QFText? rarityText;
    public Sprite? headGear;
    public Sprite? bodyGear;
    public Sprite? handGear;
    public Sprite? setGear;
    public GameObject? checkmarkGo;
    public GameObject? newBreadcrumb;
#pragma warning restore IDE1006

    public string ItemId { get; private set; } = string.Empty;
    public bool Owned { get; private set; }

    public void InitListItem(CustomizationItemSlot slot, string id, float bonus, CustomizationTier minimumRarity, bool owned)
    {
        ItemId = id;
        Owned = owned;
        WardrobeButton.Raw(bonusText, WardrobeText.Percent(bonus));
        CheckIfNewBreadcrumb(id);
        // Slot4 stands for the whole set, which has no rarity, so all three rarity parts are
        // switched off. The other branch does not switch them back on, so a row that has shown the
        // set bonus cannot simply be initialised again for a kind.
        if (slot == CustomizationItemSlot.Slot4)
        {
            itemNameText?.SetText(SET_BONUS);
            if (gearImage is not null) gearImage.Sprite = setGear;
            if (rarityIcon is not null) rarityIcon.GameObject.SetActive(false);
            if (rarityLabel is not null) rarityLabel.GameObject.SetActive(false);
            rarityText?.GameObject.SetActive(false);
        }
        else
        {
            var settings = CustomizationController.GetUISettings();
            // Slot4 never gets here, so the fallback arm serves every slot other than Slot1 and
            // Slot2.
            if (gearImage is not null) gearImage.Sprite = slot switch
            {
                CustomizationItemSlot.Slot1 => headGear,
                CustomizationItemSlot.Slot2 => bodyGear,
                _ => handGear,
            };
            itemNameText?.SetText(ITEM_NAME_LOCALIZATION_KEY + id);
            if (rarityIcon is not null) rarityIcon.Sprite = settings.GetCustomizationSprite(minimumRarity);
            // Shows the tier exactly as passed in, by its enum name: Epic stays "Epic" here,
            // although a direct-buy source row raises it to Epic1.
            rarityText?.SetText(minimumRarity.ToString());
            // The colours are indexed by the tier's integer value, so Has is asked first. Where it
            // says no, the template's colour stays.
            if (rarityText?.textMesh is { } text && CustomizationUISettings.Has(settings.TierTextColors, minimumRarity)) text.Color = settings.TierTextColors[(int)minimumRarity];
            if (rarityLabel is not null && CustomizationUISettings.Has(settings.TierBackgroundColors, minimumRarity)) rarityLabel.Color = settings.TierBackgroundColors[(int)minimumRarity];
        }
        checkmarkGo?.SetActive(owned);
    }

    /// <summary>
    /// The badge shows only for a non-empty id found in the model's list of new kinds. An empty id
    /// or a missing model hides it.
    /// </summary>
    public void CheckIfNewBreadcrumb(string id) =>
        newBreadcrumb?.SetActive(id.Length > 0 && (CustomizationModel.instance?.newWardrobeCustomizations.Contains(id) ?? false));
}
