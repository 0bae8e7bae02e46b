using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;

namespace Bramblecup.Game.Shop;

/// <summary>The drop-rate panel of a shop box; only what the wardrobe's source rows call until the shop's panel lands.</summary>
public sealed class ShopTierProbabilityPanel : PanelScript
{
    public LootBoxType Box { get; private set; }
    public CustomizationTier Tier { get; private set; }

    public void Init(LootBoxType box, CustomizationTier tier)
    {
        Box = box;
        Tier = tier;
        SetTitle("BLIND_BOX_" + box);
    }
}
