using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Shop.Views.Ads;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>Where the ad buttons sit on the HUD: the booster on the parent of the HUD's booster button, the instant reward beside it.</summary>
public static class AdsHud
{
    public static AdCoinBooster? FindBooster() =>
        HUD.instance?.adCoinBoosterButton?.Transform.Parent?.GameObject.GetComponent<AdCoinBooster>();

    public static AdInstantReward? FindInstantReward() =>
        HUD.instance?.adCoinBoosterButton?.Transform.Parent?.Parent?.Find(AdsHudBuilder.INSTANT_ANCHOR + "/" + AdsHudBuilder.INSTANT_NAME)?.GameObject.GetComponent<AdInstantReward>();
}
