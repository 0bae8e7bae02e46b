using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Analytics;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Online;

/// <summary>
/// The game's bridge to the attribution SDK: starts it once the game has loaded, names the player to it, and
/// forwards every analytics event, every watched rewarded video's revenue and every real (not test) purchase, all
/// three as the analytics controller tells them. Nothing raised before the game has loaded reaches it: the
/// subscriptions start in <see cref="Init"/>.
/// </summary>
public sealed class AttributionController : Singleton<AttributionController>
{
    public const string PRODUCT_ID_KEY = "ProductID";
    public const string AD_REVENUE_CURRENCY = "USD";
    public const string DEEP_LINK_FORMAT = "Deep link: {0}; Passthrough: {1}; Is Deferred: {2}";

    private GameController? _game;
    private AnalyticsController? _analytics;

    /// <summary>The SDK; handed in by the feature (or a test).</summary>
    public AttributionStandIn? attributionSdk { get; set; }

    public AttributionSettings Settings { get; set; } = new();

    /// <summary>The mediation platform's name, as the ad stand-in reports it.</summary>
    public string MediationPlatform { get; set; } = AdSettings.DEFAULT_PLATFORM;

    public bool isInitialized { get; private set; }

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += Init;
    }

    protected override void OnDestroy()
    {
        // A dead controller must never hear a purchase, whatever is quitting.
        if (_analytics is not null)
        {
            _analytics.AnalyticsEventLogged -= OnAnalyticsEvent;
            _analytics.AdRevenueEarned -= OnAdRevenueEarned;
            _analytics.RealPurchaseCompleted -= OnRealPurchaseCompleted;
        }
        attributionSdk?.Dispose();
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= Init;
    }

    public void Init()
    {
        if (isInitialized)
        {
            Runtime.Log.Info("Attribution SDK is already running");
            return;
        }
        if (attributionSdk is not { } sdk) return;
        isInitialized = true;
        sdk.SetCredentials(Settings.ApiKey, Settings.ApiSecret);
        sdk.CustomUserId = AccountModel.instance?.PlayerID;
        sdk.SetLinkHandlers(
            (link, passthrough, deferred) => Runtime.Log.Info(string.Format(DEEP_LINK_FORMAT, link, passthrough, deferred)),
            link => Runtime.Log.Info(string.Format(DEEP_LINK_FORMAT, link, null, true)));
        sdk.OptInTracking();
        sdk.RegisterAdNetworkAttribution();
        sdk.Start();

        _analytics = AnalyticsController.instance;
        if (_analytics is null) return;
        _analytics.AnalyticsEventLogged += OnAnalyticsEvent;
        _analytics.AdRevenueEarned += OnAdRevenueEarned;
        _analytics.RealPurchaseCompleted += OnRealPurchaseCompleted;
    }

    private void OnAnalyticsEvent(AnalyticsEvent analyticsEvent, Dictionary<string, object?>? attributes) =>
        attributionSdk?.SendEvent(analyticsEvent.ToString(), attributes);

    // Revenue is reported even when it is 0; the reason and ad id are not the service's business.
    private void OnAdRevenueEarned(AdInfo? info) =>
        attributionSdk?.ReportAdRevenue(MediationPlatform, AD_REVENUE_CURRENCY, info?.Revenue ?? 0, info?.AdUnitIdentifier, info?.NetworkName, info?.Placement);

    private void OnRealPurchaseCompleted(object product, string sku) =>
        attributionSdk?.ReportPurchase(product, new Dictionary<string, object?> { [PRODUCT_ID_KEY] = sku }, restored: false);
}
