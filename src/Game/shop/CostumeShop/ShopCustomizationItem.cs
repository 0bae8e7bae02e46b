/*
 * Shows one daily costume offering and sells it. InitCustomizationOffering stores the item and its
 * tier, fills in the labels and picture, and wires the info and purchase taps; OpenPreview and
 * Purchase then work from the stored values. Price is the single source for both the label and the
 * charge. Purchase pays through CostumeShopPayment.Pay, and its callback makes all the changes to
 * the player's data.
 */
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop.CostumeShop;

/// <summary>One daily offering: a costume item at a fixed tier for diamonds, with its preview.</summary>
public sealed class ShopCustomizationItem : Component
{
    public const string ITEM_PREFIX = "Customization_Item_";
    public const float MAX_PICTURE = 140f;

    public Image? customizationRarityImage;
    public Image? headGearImage;
    public Image? faceGearImage;
    public Image? bodyGearImage;
    public Image? handGearImage;
    public QFText? itemText;
    public QFText? purchaseText;
    public Touchable? purchaseTouchable;
    public Touchable? infoTouchable;
    public string itemPreviewPanel = ShopCustomizationItemPreview.TEMPLATE;
    /// <summary>
    /// For display only: Purchase works the price out again from Tier, so changing this field
    /// doesn't change what is charged.
    /// </summary>
    public int hardCurrencyCost;

    public string? CustomizationId { get; private set; }
    public CustomizationTier Tier { get; private set; }

    /// <summary>The price and the reason of the spend by the offered tier.</summary>
    public static (int Price, CurrencySink Sink) Price(CustomizationTier tier) => tier switch
    {
        CustomizationTier.Common => (25, CurrencySink.DailyCustCommon),
        CustomizationTier.Uncommon => (60, CurrencySink.DailyCustUncommon),
        CustomizationTier.Rare => (200, CurrencySink.DailyCustRare),
        CustomizationTier.Epic => (700, CurrencySink.DailyCustEpic),
        CustomizationTier.Epic1 => (1400, CurrencySink.DailyCustElite),
        _ => (1400, CurrencySink.ShopCustomization),
    };

    public void InitCustomizationOffering(string customizationId, CustomizationTier customizationTier)
    {
        CustomizationId = customizationId;
        Tier = customizationTier;
        var settings = CustomizationController.GetUISettings();
        // A tier beyond the end of the icon array keeps the picture already there instead of
        // throwing.
        if (customizationRarityImage is not null && (int)customizationTier < settings.CustomizationRarityIcons.Length)
            customizationRarityImage.Sprite = settings.CustomizationRarityIcons[(int)customizationTier];
        // Hides all four gear pictures so that ShowPicture can turn on just the one for this
        // item's slot. Without this, a tile set up again could show two.
        foreach (var image in new[] { headGearImage, faceGearImage, bodyGearImage, handGearImage }) image?.GameObject.SetActive(false);
        itemText?.SetText(ITEM_PREFIX + customizationId);
        hardCurrencyCost = Price(customizationTier).Price;
        if (purchaseText is not null)
        {
            purchaseText.skipLocalization = true;
            purchaseText.text = CostumeShopPayment.PriceText(hardCurrencyCost);
        }
        ShowPicture(customizationId);
        infoTouchable?.GameObject.SetActive(true);
        if (infoTouchable is not null) infoTouchable.OnClick = () => OpenPreview();
        if (purchaseTouchable is not null) purchaseTouchable.OnClick = () => Purchase();
    }

    private void ShowPicture(string id)
    {
        var costumes = CustomizationModel.instance;
        var info = costumes?.GetItemInfo(id);
        // An unknown item leaves every gear picture hidden; Purchase refuses to sell it as well.
        if (info is null) return;
        // Slot1 holds both face and head gear, so the arm with the IsFaceGear condition must stay
        // above the plain Slot1 arm. The category is the name used to look the sprite up in the
        // library.
        var (image, category) = info.ItemSlot switch
        {
            CustomizationItemSlot.Slot1 when info.IsFaceGear => (faceGearImage, "Facegear-F"),
            CustomizationItemSlot.Slot1 => (headGearImage, "Headgear-F"),
            CustomizationItemSlot.Slot2 => (bodyGearImage, "Bodygear-F"),
            CustomizationItemSlot.Slot3 => (handGearImage, "Handgear-F"),
            _ => (faceGearImage, "Facegear-F"),
        };
        if (image is null) return;
        // The library's sprite is preferred, and the UI settings supply one only when the library
        // has none.
        var sprite = costumes!.GetSpriteFromLibrary(category, info.ItemInfoId) ?? CustomizationController.GetUISettings().GetItemSprite(info.ItemInfoId);
        image.Sprite = sprite;
        if (sprite is not null && image.GetComponent<RectTransform>() is { } rect)
        {
            rect.SizeDelta = PictureSize(sprite);
            rect.Pivot = sprite.Pivot;
        }
        image.GameObject.SetActive(true);
    }

    /// <summary>The picture in its own proportions, brought up to the tile's picture size; it stands about its own pivot (a fraction already).</summary>
    public static Vector2 PictureSize(Sprite sprite)
    {
        // Scales the longer side to 140 in either direction: 70 by 35 is doubled to 140 by 70, and
        // 280 by 140 is halved to the same size. The floor of 1 avoids dividing by zero for an
        // empty sprite.
        var scale = MAX_PICTURE / Math.Max(1f, Math.Max(sprite.Rect.Width, sprite.Rect.Height));
        return new Vector2(sprite.Rect.Width, sprite.Rect.Height) * scale;
    }

    public PanelScript? OpenPreview()
    {
        var panel = PanelModel.instance?.CreatePanel(itemPreviewPanel);
        // The panel is returned even when it lacks the preview component or no offering has been
        // set; it just isn't filled in.
        if (panel?.GetComponent<ShopCustomizationItemPreview>() is { } preview && CustomizationId is not null) preview.InitPanel(CustomizationId, Tier);
        return panel;
    }

    /// <summary>Pays under the tier's reason, adds the item, takes the offering off sale, then saves and uploads.</summary>
    public bool Purchase()
    {
        AudioController.PlaySound(SoundEnum.PanelConfirm);
        // Before InitCustomizationOffering has run there is no id, so nothing is sold.
        if (CustomizationId is not { } id) return false;
        // A saved offering of a kind the documents no longer hold would be paid for and then refused.
        if (CustomizationModel.instance?.GetItemInfo(id) is null)
        {
            Runtime.Log.Error($"Offering {id} ({Tier}) is of an unknown item kind; not sold");
            return false;
        }
        var (price, sink) = Price(Tier);
        // Pay runs this callback only after the diamonds are spent. The item is added and the
        // offering marked as bought before the save, so both are in the saved state when the
        // upload starts.
        var bought = CostumeShopPayment.Pay(CurrencyType.HardCurrency, price, sink, null, () =>
        {
            CustomizationModel.instance?.AddNewItem(id, Tier);
            ShopModel.instance?.PurchasedOffering(id, Tier);
            SaveModelHost.instance?.Model.Save();
            GameController.instance?.UploadSave();
        });
        // The reward sound waits for the result, so a refused payment gives only the confirm sound
        // from the tap.
        if (bought) AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        return bought;
    }
}
