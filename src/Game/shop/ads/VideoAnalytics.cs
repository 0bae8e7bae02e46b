/*
 * Counts watched rewarded videos by trigger and supplies the counts to the analytics groups.
 * OnAttach subscribes to the ads model, and OnVideoWatched then raises the lifetime count, the
 * current stage's count, and passes the ad info on for revenue. The player state and funnel read
 * the lifetime counts, while the stage-complete group reads those held by the record stage.
 * SaveCounts and LoadCounts carry only the lifetime counts.
 */
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Analytics;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// The rewarded videos' share of the analytics: each watched video counted by reason for the lifetime (saved) and
/// in the stage record, the fifth video's event, and the video's revenue report after them; the groups' video keys.
/// </summary>
public sealed class VideoAnalytics : AnalyticsHook
{
    public const string LIFETIME_ADS_WATCHED_KEY = "LifetimeAdsWatched";

    private AdsModel? _ads;
    private StageAnalytics? _stages;
    private Dictionary<AdsModel.VideoTrigger, int> _watched = new();

    public override string? SaveKey => LIFETIME_ADS_WATCHED_KEY;

    /// <summary>
    /// Summed on demand, so no separate total has to be kept in step: 3 coin booster and 2 instant
    /// coin videos give 5, and an empty dictionary gives 0.
    /// </summary>
    public int GetLifetimeAdsWatched()
    {
        var total = 0;
        foreach (var count in _watched.Values) total += count;
        return total;
    }

    public int GetAdsWatched(AdsModel.VideoTrigger trigger) => _watched.GetValueOrDefault(trigger);

    protected override void OnAttach()
    {
        _stages = Analytics.Hook<StageAnalytics>();
        _ads = AdsModel.instance;
        if (_ads is not null) _ads.VideoWatchedDelegate += OnVideoWatched;
    }

    public override void Detach(bool quitting)
    {
        if (!quitting && _ads is not null) _ads.VideoWatchedDelegate -= OnVideoWatched;
    }

    public override void FillPlayerState(Dictionary<string, object?> playerState) => playerState["lifetime_ads_watched"] = GetLifetimeAdsWatched();

    public override void FillFunnel(Dictionary<string, object?> funnel)
    {
        // The funnel records whether a video was ever watched, not how often.
        funnel["watched_ad"] = Flag(GetLifetimeAdsWatched() > 0);
        funnel["watched_ad_coin_booster"] = Flag(GetAdsWatched(AdsModel.VideoTrigger.CoinBooster) > 0);
        funnel["watched_ad_instant_coin"] = Flag(GetAdsWatched(AdsModel.VideoTrigger.InstantCoin) > 0);
        funnel["watched_ad_offline_revenue"] = Flag(GetAdsWatched(AdsModel.VideoTrigger.OfflineRevenue) > 0);
        funnel["watched_ad_parachute_giftbox"] = Flag(GetAdsWatched(AdsModel.VideoTrigger.ParachuteGiftbox) > 0);
    }

    public override void FillStageComplete(Dictionary<string, object?> stageComplete)
    {
        var stage = _stages?.RecordStage;
        stageComplete["watched_ad_coin_booster"] = StageAds(stage, AdsModel.VideoTrigger.CoinBooster);
        stageComplete["watched_ad_instant_coin"] = StageAds(stage, AdsModel.VideoTrigger.InstantCoin);
        stageComplete["watched_ad_offline_revenue"] = StageAds(stage, AdsModel.VideoTrigger.OfflineRevenue);
        stageComplete["watched_ad_parachute_giftbox"] = StageAds(stage, AdsModel.VideoTrigger.ParachuteGiftbox);
    }

    /// <summary>
    /// The key is the trigger's name and must match the one OnVideoWatched writes. No stage, or a
    /// trigger not yet watched there, gives 0.
    /// </summary>
    private static int StageAds(Stage? stage, AdsModel.VideoTrigger trigger) => stage?.AdsWatched.GetValueOrDefault(trigger.ToString()) ?? 0;

    public override Dictionary<string, int> SaveCounts() => ByName(_watched);

    /// <summary>
    /// Replaces the whole dictionary, so counts gathered before a load are dropped, not added.
    /// </summary>
    public override void LoadCounts(Dictionary<string, int>? named) => _watched = FromNames<AdsModel.VideoTrigger>(named);

    private void OnVideoWatched(AdsModel.VideoTrigger trigger, string? adId, AdInfo? info)
    {
        // Raised before the check below, so the fifth video itself sends the event: the total goes
        // from 4 to 5 here, and a sixth makes it 6, which no longer matches.
        _watched[trigger] = _watched.GetValueOrDefault(trigger) + 1;
        if (GetLifetimeAdsWatched() == 5)
        {
            Analytics.LogAnalyticsEvent(AnalyticsEvent.AdsWatched5, Analytics.GetStateMetrics());
        }
        // Without a current stage the video still counts for the lifetime, just not for a stage.
        if (_stages?.CurrentStage is { } stage)
        {
            var name = trigger.ToString();
            stage.AdsWatched[name] = stage.AdsWatched.GetValueOrDefault(name) + 1;
        }
        Analytics.OnAdRevenueEarned(info);
    }
}
