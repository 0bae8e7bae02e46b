using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization.Lootbox;

namespace Bramblecup.Game.Shop;

/// <summary>The drop-rate panel of a set box; only what the wardrobe's source rows call until the shop's panel lands.</summary>
public sealed class BlindBoxProbabilityPanel : PanelScript
{
    public LootBoxType Box { get; private set; }

    public void InitPanel(LootBoxType box)
    {
        Box = box;
        SetTitle("BLIND_BOX_" + box);
    }
}
