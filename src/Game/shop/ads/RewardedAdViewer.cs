/*
 * Carries one rewarded-video request from the ask to its outcome. Awake subscribes to the shared
 * ads model and ShowRewardedVideo stores the trigger and callbacks; then either the video starts
 * at once or a wait begins, which VideoLoadedHandler or the timeout ends. The stored trigger ties
 * the model's broadcast events to this request, and once ResetViewer has set it to None, later
 * outcome events are ignored.
 */
using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// One request for a rewarded video. Shows it at once when an ad is ready, else holds a dimming blocker for at most
/// 3 s while one loads; then hands the requester exactly the outcomes of its own video (the model's events are shared
/// by every feature, so they are filtered by trigger). The requester destroys the viewer's object in its callbacks.
/// </summary>
public sealed class RewardedAdViewer : Component
{
    public const string OBJECT_NAME = "RewardedAdViewer";
    public const float LOAD_TIMEOUT_SECONDS = 3f;
    public const string UNABLE_TO_LOAD_AD_KEY = "UNABLE_TO_LOAD_AD";
    public const string FAILED_TO_SHOW_AD_KEY = "FAILED_TO_SHOW_AD";
    public const string UNABLE_TO_LOAD_ADS_KEY = "UNABLE_TO_LOAD_ADS";
    public const string FAILED_TO_DISPLAY_REASON = "FailedToDisplay";

    private AdsModel? _model;
    private Routine? _timeout;

    /// <summary>
    /// None means no request is active. The outcome handlers reject None even when it equals this
    /// value, so an idle viewer stays silent.
    /// </summary>
    public AdsModel.VideoTrigger VideoTrigger { get; private set; } = AdsModel.VideoTrigger.None;
    public Action<string?, AdInfo?>? VideoWatchedAction { get; private set; }
    public Action? VideoTimeoutAction { get; private set; }
    public Action<string?, AdErrorInfo?, AdInfo?>? FailedToDisplayAction { get; private set; }
    public Action<string?, AdInfo?>? VideoDismissedAction { get; private set; }

    /// <summary>
    /// DEFAULT_ID means that no blocker is held; any other value is a blocker this viewer must
    /// remove itself.
    /// </summary>
    public int blockerId = ScreenBlocker.DEFAULT_ID;
    public bool isWaitingForAdLoad;

    /// <summary>A viewer on a fresh object of its own name, in the scene of the given owner.</summary>
    public static RewardedAdViewer Create(Component owner)
    {
        var scene = owner.GameObject.Scene ?? owner.Runtime.Scenes.ActiveScene;
        return owner.Runtime.Scenes.CreateObject(OBJECT_NAME, scene).AddComponent<RewardedAdViewer>();
    }

    /// <summary>The error panel requesters show for a video that did not load or show.</summary>
    public static void ShowUnableToLoadAdsError() =>
        PanelModel.CreateErrorPanel(QFConst.ERROR_LOCALIZATION_KEY, UNABLE_TO_LOAD_ADS_KEY, QFConst.OKAY_LOCALIZATION_KEY, null);

    protected override void Awake()
    {
        // Kept so that OnDestroy unsubscribes from the same instance that was subscribed to here.
        _model = AdsModel.instance;
        if (_model is null) return;
        _model.VideoLoadedDelegate += VideoLoadedHandler;
        _model.VideoWatchedDelegate += VideoWatchedHandler;
        _model.VideoFailedToDisplayDelegate += VideoFailedToDisplayHandler;
        _model.VideoDismissedDelegate += VideoDismissedHandler;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_model is not null)
        {
            _model.VideoLoadedDelegate -= VideoLoadedHandler;
            _model.VideoWatchedDelegate -= VideoWatchedHandler;
            _model.VideoFailedToDisplayDelegate -= VideoFailedToDisplayHandler;
            _model.VideoDismissedDelegate -= VideoDismissedHandler;
        }
        // A viewer destroyed during the wait would otherwise leave its blocker on screen.
        ReleaseBlocker();
    }

    /// <summary>The one call of a request; any callback may be null.</summary>
    public void ShowRewardedVideo(AdsModel.VideoTrigger videoTrigger, Action<string?, AdInfo?>? watched, Action? timeout,
        Action<string?, AdErrorInfo?, AdInfo?>? failedToDisplay, Action<string?, AdInfo?>? dismissed)
    {
        // Trigger and callbacks are stored before the model is called, because the handlers
        // compare and invoke these fields when its events arrive.
        VideoTrigger = videoTrigger;
        VideoWatchedAction = watched;
        VideoTimeoutAction = timeout;
        FailedToDisplayAction = failedToDisplay;
        VideoDismissedAction = dismissed;
        var model = _model ?? AdsModel.instance;
        if (model is not null && model.CanShowRewardedVideo())
        {
            model.ShowRewardedVideo(videoTrigger);
            return;
        }
        isWaitingForAdLoad = true;
        // A repeated request gives back its earlier blocker before the id is overwritten; after
        // that the old one could no longer be removed.
        ReleaseBlocker();
        blockerId = ScreenBlocker.instance?.Add(0f, true) ?? ScreenBlocker.DEFAULT_ID;
        model?.LoadRewardedAd(false);
        // The earlier timer must not cut a new wait short: asked at 0 s and again at 2 s, the wait
        // ends at 5 s, not at 3 s.
        _timeout?.Stop();
        _timeout = StartRoutine(TimeoutAfter(LOAD_TIMEOUT_SECONDS));
    }

    private IEnumerator TimeoutAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _timeout = null;
        CancelWaitingForAdToLoad();
    }

    public void VideoLoadedHandler()
    {
        // The loaded event carries no trigger, so the waiting flag alone decides whether this
        // viewer reacts. A viewer that is not waiting must not start a video.
        if (!isWaitingForAdLoad) return;
        ReleaseBlocker();
        isWaitingForAdLoad = false;
        // Left running, the timer would fire during the video, report a timeout and clear the
        // callbacks before the outcome arrived.
        _timeout?.Stop();
        _timeout = null;
        (_model ?? AdsModel.instance)?.ShowRewardedVideo(VideoTrigger);
    }

    public void CancelWaitingForAdToLoad()
    {
        ReleaseBlocker();
        isWaitingForAdLoad = false;
        // The requester's callback replaces the default alert, which appears only when no timeout
        // callback was given.
        var timeout = VideoTimeoutAction;
        if (timeout is not null) timeout();
        else PanelModel.instance?.CreateAlertPanel(UNABLE_TO_LOAD_AD_KEY, string.Empty);
        ResetViewer();
    }

    public void VideoWatchedHandler(AdsModel.VideoTrigger trigger, string? adUuid, AdInfo? info)
    {
        if (trigger != VideoTrigger || trigger == AdsModel.VideoTrigger.None) return;
        // There is no reset here: the request stays active so that a dismissal following the
        // reward still reaches VideoDismissedAction.
        VideoWatchedAction?.Invoke(adUuid, info);
    }

    public void VideoFailedToDisplayHandler(AdsModel.VideoTrigger trigger, string? adUuid, AdErrorInfo? error, AdInfo? info)
    {
        if (trigger != VideoTrigger || trigger == AdsModel.VideoTrigger.None) return;
        var failed = FailedToDisplayAction;
        if (failed is not null) failed(adUuid, error, info);
        else PanelModel.instance?.CreateAlertPanel(FAILED_TO_SHOW_AD_KEY, string.Empty);
        ResetViewer();
    }

    public void VideoDismissedHandler(AdsModel.VideoTrigger trigger, string? adUuid, AdInfo? info)
    {
        if (trigger != VideoTrigger || trigger == AdsModel.VideoTrigger.None) return;
        VideoDismissedAction?.Invoke(adUuid, info);
        ResetViewer();
    }

    /// <summary>
    /// Ends the request by dropping its trigger and callbacks. A second dismissal for the same
    /// trigger is then compared with None and returns early.
    /// </summary>
    private void ResetViewer()
    {
        VideoTrigger = AdsModel.VideoTrigger.None;
        VideoWatchedAction = null;
        VideoTimeoutAction = null;
        FailedToDisplayAction = null;
        VideoDismissedAction = null;
    }

    private void ReleaseBlocker()
    {
        // Makes the release repeatable: after a load or timeout has released the blocker, the call
        // from OnDestroy finds DEFAULT_ID and does nothing.
        if (blockerId == ScreenBlocker.DEFAULT_ID) return;
        ScreenBlocker.instance?.Remove(blockerId);
        blockerId = ScreenBlocker.DEFAULT_ID;
    }
}
