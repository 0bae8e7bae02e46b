/*
 * Builds the smallest world in which the ad model can run, for the tests to drive by hand. The
 * constructor goes from screen to runtime, then to templates, network and model, because each step
 * uses the one before it. AdsModel and the pump share one AdMediation, and both get their turn as
 * the host runs frames, so nothing happens in the network until a test lets time pass. Log entries
 * are kept with the clock time at which they came, which lets tests measure gaps between them.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Ads;

/// <summary>
/// The ad model on a stand-in network of its own, with the network's pump and the screen blocker, on a headless
/// runtime without the shell: frames step 1/60 s on the fake clock, which is also the network's real time.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const string REWARDED_ID = "0123456789abcdef";
    public const string INTERSTITIAL_ID = "fedcba9876543210";

    public AdsFixture(string fill = AdUnitSettings.FILL_ALWAYS, double loadDelay = 0.5, double displayFailure = 0, string? rewardedId = REWARDED_ID)
    {
        Screen = new HeadlessScreen(1080, 1920, ShippedContent.Root);
        InstanceController.Attach(Runtime);
        WidgetTemplates.Register(Runtime);
        // Templates must be registered before this one can be instantiated by its path.
        Blocker = Runtime.Templates.Instantiate<ScreenBlocker>(WidgetTemplates.SCREEN_BLOCKER_PATH, null)!;
        Sdk = new AdMediation(Runtime.Log, new AdSettings
        {
            Rewarded = new AdUnitSettings { UnitId = rewardedId, Fill = fill, LoadDelaySeconds = loadDelay, DisplayFailureRate = displayFailure, CountdownSeconds = 15 },
            Interstitial = new AdUnitSettings { UnitId = INTERSTITIAL_ID, Fill = fill, LoadDelaySeconds = loadDelay, CountdownSeconds = 5 },
            Placements = [new AdPlacementRevenue { Placement = "BC_RV_CoinBooster", RevenuePerView = 0.02 }],
        }) { Clock = () => Runtime.Clock.Seconds };
        var root = Runtime.Scenes.CreateObject(nameof(AdsModel));
        Model = root.AddComponent(new AdsModel(Sdk));
        root.AddComponent(new AdMediationPump(Sdk));
        Runtime.Log.AddSink(e => Logged.Add((Runtime.Clock.Seconds, e)));
        // One frame lets the new components start before a test touches them.
        Host.RunFrame();
    }

    public HeadlessScreen Screen { get; }
    public HeadlessHost Host => Screen.Host;
    public EngineRuntime Runtime => Host.Runtime;
    public AdMediation Sdk { get; }
    public AdsModel Model { get; }
    public ScreenBlocker Blocker { get; }
    public List<(double At, LogEntry Entry)> Logged { get; } = new();

    public double Now => Runtime.Clock.Seconds;

    public void Seconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Loads a rewarded ad and runs until it is ready.</summary>
    public void LoadRewarded()
    {
        Model.LoadRewardedAd(false);
        // 600 frames are 10 s, ample for the default load delay of 0.5 s.
        Assert.True(Host.RunUntil(() => Model.CanShowRewardedVideo(), 600), "no rewarded ad loaded");
    }

    public RewardedAdViewer Viewer() => Runtime.Scenes.CreateObject(RewardedAdViewer.OBJECT_NAME).AddComponent<RewardedAdViewer>();

    public void Dispose()
    {
        // The teardown works on the screen, so it has to run before the screen is disposed.
        GameTeardown.End(Screen);
        Screen.Dispose();
    }
}
