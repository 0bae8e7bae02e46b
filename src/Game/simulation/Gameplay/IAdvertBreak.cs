namespace Bramblecup.Game.Simulation.Gameplay;

/// <summary>
/// A moment of play where a full-screen advert may show (a trip done, a station's stars or level changed). The floor
/// names the moment; the shop's interstitials decide whether one shows.
/// </summary>
public interface IAdvertBreak
{
    void TryShowInterstitialAd();
}
