using System.Numerics;
using Bramblecup.Game.Customization.Lootbox;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// Where the no-ads bundle's diamonds leave the loot-box screen, until the screen names its claim button: its
/// centre. A member of the screen itself takes precedence.
/// </summary>
public static class LootboxScreenClaimButton
{
    public static Vector3 GetClaimButtonPosition(this LootboxScreen screen) => screen.Transform.Position;
}
