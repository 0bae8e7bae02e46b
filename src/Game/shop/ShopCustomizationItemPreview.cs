using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization;

namespace Bramblecup.Game.Shop;

/// <summary>The preview of a costume kind at a tier; only what the wardrobe's direct-buy row calls until the customisation shop lands.</summary>
public sealed class ShopCustomizationItemPreview : PanelScript
{
    public string ItemId { get; private set; } = string.Empty;
    public CustomizationTier Tier { get; private set; }

    public void InitPanel(string itemId, CustomizationTier tier)
    {
        ItemId = itemId;
        Tier = tier;
        SetTitle("Customization_Item_" + itemId);
    }
}
