using System.Numerics;
using Bramblecup.Game.Customization.Lootbox;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// The loot-box members the no-ads bundle calls, until the loot-box model and screen carry them: no Epic item is
/// granted yet and the claim button sits at the screen's centre. Members of the classes themselves take precedence.
/// </summary>
public static class LootboxNoAdsStandIn
{
    public static LootboxScreen? RewardNoAdsBundleLootBox(this LootboxModel model)
    {
        model.Runtime.Log.Info("[AdsModel] The no-ads bundle's Epic item comes with the loot-box screen");
        return null;
    }

    public static Vector3 GetClaimButtonPosition(this LootboxScreen screen) => screen.Transform.Position;
}
