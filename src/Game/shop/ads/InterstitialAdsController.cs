using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>Full-screen adverts. This build shows none, so the trigger points do nothing.</summary>
public sealed class InterstitialAdsController : Singleton<InterstitialAdsController>
{
    public static void ShowInterstitialAd()
    {
    }
}
