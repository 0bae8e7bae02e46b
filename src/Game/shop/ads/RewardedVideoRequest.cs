using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// The steps every rewarded-video requester takes around its viewer: the first-video confirmation, and the four
/// outcomes (watched grants and reports; not loaded or not shown opens the error panel and reports a refusal; every
/// outcome ends the viewer). What a requester grants and reports as its reward is its own.
/// </summary>
public static class RewardedVideoRequest
{
    public const string REWARD_TYPE = "reward_type";
    public const string REWARD_VALUE = "reward_value";

    /// <summary>
    /// The first video of a save asks first: the flag is set, the confirmation panel opens and its yes button starts
    /// the video. True when the panel took the request.
    /// </summary>
    public static bool ConfirmFirstVideo(string confirmationPanel, Action watch)
    {
        if (AdsModel.instance is not { } model || model.FirstAdShown) return false;
        model.FirstAdShown = true;
        var panel = PanelModel.instance?.CreatePanel(confirmationPanel);
        if (panel is null)
        {
            watch();
            return true;
        }
        panel.yesButtonDelegate += _ => watch();
        return true;
    }

    public static Dictionary<string, object> Details(string rewardType, object rewardValue) => new()
    {
        [REWARD_TYPE] = rewardType,
        [REWARD_VALUE] = rewardValue,
    };

    /// <param name="details">The reward details of the report; null reports only the watched outcome, without them.</param>
    /// <param name="onEnded">After any outcome, once the viewer is gone.</param>
    public static RewardedAdViewer Watch(Component owner, AdsModel.VideoTrigger trigger, Func<Dictionary<string, object>>? details,
        Action<AdInfo?> onWatched, Action? onEnded = null)
    {
        var viewer = RewardedAdViewer.Create(owner);
        var name = trigger.ToString();
        void End()
        {
            if (!viewer.GameObject.IsDestroyed) viewer.GameObject.Destroy();
            onEnded?.Invoke();
        }
        viewer.ShowRewardedVideo(trigger,
            watched: (_, info) =>
            {
                onWatched(info);
                GameAnalytics.OnAdDisplay(name, true, string.Empty, details?.Invoke(), info);
                End();
            },
            timeout: () =>
            {
                RewardedAdViewer.ShowUnableToLoadAdsError();
                if (details is not null) GameAnalytics.OnAdDisplay(name, false, RewardedAdViewer.UNABLE_TO_LOAD_ADS_KEY, details(), null);
                End();
            },
            failedToDisplay: (_, error, info) =>
            {
                RewardedAdViewer.ShowUnableToLoadAdsError();
                if (details is not null)
                    GameAnalytics.OnAdDisplay(name, false, AdsModel.GetErrorMetadata(RewardedAdViewer.FAILED_TO_DISPLAY_REASON, error), details(), info);
                End();
            },
            dismissed: (_, _) => End());
        return viewer;
    }
}
