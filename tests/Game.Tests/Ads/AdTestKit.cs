/*
 * Steers the running game's ad network towards one outcome of the next rewarded video by replacing
 * its settings.
 */
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Tests.Ads;

/// <summary>Sets the stand-in network of a running game up for one outcome of the next rewarded video.</summary>
public static class AdTestKit
{
    public enum Outcome
    {
        Watched,
        NotLoaded,
        FailedToDisplay,
        ClosedEarly,
    }

    public static AdMediation Sdk => GameController.instance!.Services.AdMediation;

    public static void Prepare(Outcome outcome)
    {
        var sdk = Sdk;
        var settings = sdk.Settings;
        // Watched and ClosedEarly need no setup, as they depend on when the advert is closed.
        switch (outcome)
        {
            case Outcome.NotLoaded:
                sdk.Configure(settings with { Rewarded = settings.Rewarded with { Fill = AdUnitSettings.FILL_NEVER } });
                // Without this, an ad loaded earlier would still be ready to show.
                sdk.ExpireLoadedAds();
                break;
            case Outcome.FailedToDisplay:
                sdk.Configure(settings with { Rewarded = settings.Rewarded with { DisplayFailureRate = 1 } });
                break;
        }
    }
}
