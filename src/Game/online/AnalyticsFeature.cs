using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Online;

/// <summary>
/// Analytics and attribution, installed last since they listen to every other feature. Attribution's step comes
/// first so that, at game loaded, it is listening before analytics sends the first heartbeat.
/// </summary>
public sealed class AnalyticsFeature : IGameFeature
{
    public const string ATTRIBUTION_STEP = "AttributionController";
    public const string ANALYTICS_STEP = "AnalyticsController";

    /// <summary>False leaves the attribution stand-in out, so nothing is written to its file: a run that reports none.</summary>
    public bool WritesAttribution { get; init; } = true;

    public void Install(GameBootstrap game)
    {
        var services = game.Services;
        AnalyticsController.RegisterSaver(services.Savers);
        game.PlayScene.Add(ATTRIBUTION_STEP, c =>
        {
            var settings = services.Settings.Attribution;
            var attribution = c.CreateRoot(ATTRIBUTION_STEP).AddComponent<AttributionController>();
            attribution.Settings = settings;
            attribution.MediationPlatform = services.AdMediation.Settings.Platform;
            if (!WritesAttribution) return;
            var file = new AttributionFile(c.Runtime.Data, AttributionStandIn.FILE_NAME, settings.MaxFileBytes);
            attribution.attributionSdk = new AttributionStandIn(file, c.Runtime.Clock, c.Runtime.Log);
        });
        game.PlayScene.Add(ANALYTICS_STEP, c => c.CreateRoot(ANALYTICS_STEP).AddComponent(new AnalyticsController(services.AnalyticsHooks)));
    }
}
