using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI;
using Bramblecup.Game.Customization.Documents;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Customization.Wardrobe;

/// <summary>
/// A kind's picture from the item sprite library ("Headgear-F" and so on, the label the kind id), at the sprite's
/// native size around its own pivot, so the pieces of a set stand together as worn.
/// </summary>
public static class WardrobePicture
{
    public const string SLOT_4_ERROR = "Error Slot 4 Detected";

    /// <summary>The library category of the kind's view ("-F" front, "-B" back); none for a slot that holds no gear.</summary>
    public static string? Category(CustomizationInfo info, string view) => info.ItemSlot switch
    {
        CustomizationItemSlot.Slot1 => (info.IsFaceGear ? "Facegear" : "Headgear") + view,
        CustomizationItemSlot.Slot2 => "Bodygear" + view,
        CustomizationItemSlot.Slot3 => "Handgear" + view,
        _ => null,
    };

    /// <summary>The image of the kind's slot among the four given (face, head, body, hand).</summary>
    public static Image? ImageOf(CustomizationInfo info, Image? face, Image? head, Image? body, Image? hand) => info.ItemSlot switch
    {
        CustomizationItemSlot.Slot1 => info.IsFaceGear ? face : head,
        CustomizationItemSlot.Slot2 => body,
        CustomizationItemSlot.Slot3 => hand,
        _ => null,
    };

    public static void Show(Image? image, Sprite? sprite)
    {
        if (image is null || sprite is null) return;
        image.Sprite = sprite;
        image.PreserveAspect = false;
        if (image.GetComponent<RectTransform>() is { } rect)
        {
            var size = sprite.Rect.Size;
            rect.SizeDelta = size;
            var pivot = sprite.Pivot;
            if ((pivot.X > 1f || pivot.Y > 1f) && size.X > 0f && size.Y > 0f) pivot /= size;
            rect.Pivot = pivot;
        }
        image.Enabled = true;
        image.GameObject.SetActive(true);
    }

    public const string FRONT_ART = "Art/CustomizationItems/{0} [{1}]";
    public const string BACK_ART = "Art/Characters/Gear/{1}_{0}";

    /// <summary>
    /// Places the kind's picture of the view in its slot's image; logs a kind that reads as slot 4. Without an item
    /// sprite library (the model has none until one is set) the pictures come from the item and gear art.
    /// </summary>
    public static void Place(CustomizationModel model, string kind, string view, Image? face, Image? head, Image? body, Image? hand, Engine.Logging.Log log)
    {
        if (model.GetItemInfo(kind) is not { } info) return;
        if (Category(info, view) is not { } category)
        {
            log.Error(SLOT_4_ERROR);
            return;
        }
        var image = ImageOf(info, face, head, body, hand);
        if (image is null) return;
        var art = string.Format(System.Globalization.CultureInfo.InvariantCulture, view == "-F" ? FRONT_ART : BACK_ART, kind, category);
        Show(image, model.GetSpriteFromLibrary(category, kind) ?? image.Runtime.Content.LoadSprite(art));
    }
}
