using Bramblecup.Game.App.GameData;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// The ad layer's numbers in the "ServerConstantsClient" document; the online layer's constants model sets them at
/// start-up's parse phase, as it does its own.
/// </summary>
public static class AdsServerConstants
{
    // Tunables shared by the whole process, as the document that sets them is.
#pragma warning disable CA2211
    [ServerConstant] public static int MaxNumInterstitialAdRetries = 8;

    /// <summary>Reward kind to value; read by nothing. A document naming an unknown kind leaves it as it is.</summary>
    [ServerConstant] public static Dictionary<RewardType, object?>? ShopAdsRewardDict;
#pragma warning restore CA2211
}
