using Bramblecup.Game.App.Analytics;
using Bramblecup.Game.Progression.Merchandise;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Online;

/// <summary>
/// The attribute groups the events are built from; each call makes fresh maps. Each group is made with all its keys
/// in the order the service has always had them, and the live controller's hooks then fill their areas' values in
/// place: an overwritten key keeps its place, so the logged maps keep their key order whichever area fills what.
/// </summary>
public sealed partial class AnalyticsController
{
    private static Stage? GroupStage => GameplayController.instance?.CurrentStage;

    public static Dictionary<string, object?> GetBasicMetrics()
    {
        var account = AccountModel.instance;
        var analytics = instance;
        var clock = analytics?.Runtime.Clock;
        var basic = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["player_id"] = account?.PlayerID,
            ["client_timestamp"] = clock?.UtcNow ?? DateTime.UtcNow,
            ["session_id"] = account?.SessionID,
            ["current_stage_id"] = GroupStage?.StageIntKey ?? 0,
            ["test_build"] = false,
        };
        if (analytics is not null)
            foreach (var hook in analytics._hooks) hook.FillBasic(basic);
        return basic;
    }

    /// <summary>Basic metrics with "player_state" and "funnel_metrics", the payload most events share.</summary>
    public static Dictionary<string, object?> GetStateMetrics()
    {
        var args = GetBasicMetrics();
        args["player_state"] = GetPlayerState();
        args["funnel_metrics"] = GetFunnelMetrics();
        return args;
    }

    public static Dictionary<string, object?> GetPlayerState()
    {
        var stage = GroupStage;
        var key = stage?.StageIntKey ?? 0;
        var analytics = instance;
        var state = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["current_world"] = stage?.WorldIndex ?? 0,
            ["current_stage"] = stage?.StageIndex ?? 0,
            ["current_world_stage"] = key,
            ["current_world_stage_checkpoint"] = key * 100 + (stage?.LatestCheckpoint ?? 0),
            ["lifetime_hard_currency"] = CurrencyModel.instance?.LifetimeHardCurrency ?? 0,
            ["lifetime_ads_watched"] = analytics?.GetLifetimeAdsWatched() ?? 0,
        };
        if (analytics is not null)
            foreach (var hook in analytics._hooks) hook.FillPlayerState(state);
        return state;
    }

    public static Dictionary<string, object?> GetFunnelMetrics()
    {
        var highest = StageModel.instance?.HighestStageCompleted ?? 0;
        var analytics = instance;
        var funnel = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["completed_stage_1"] = Flag(highest > 100),
            ["completed_stage_2"] = Flag(highest > 101),
            ["completed_stage_3"] = Flag(highest > 102),
            ["completed_stage_4"] = Flag(highest > 103),
            ["completed_stage_5"] = Flag(highest > 104),
            ["completed_world_1"] = Flag(highest > 105),
            ["watched_ad"] = Flag((analytics?.GetLifetimeAdsWatched() ?? 0) > 0),
            ["watched_ad_coin_booster"] = Flag(analytics?.GetAdsWatched(AdsModel.VideoTrigger.CoinBooster) > 0),
            ["watched_ad_instant_coin"] = Flag(analytics?.GetAdsWatched(AdsModel.VideoTrigger.InstantCoin) > 0),
            ["watched_ad_offline_revenue"] = Flag(analytics?.GetAdsWatched(AdsModel.VideoTrigger.OfflineRevenue) > 0),
            ["watched_ad_parachute_giftbox"] = Flag(analytics?.GetAdsWatched(AdsModel.VideoTrigger.ParachuteGiftbox) > 0),
            ["unlocked_merchandise"] = Flag(AnyPerkLevel()),
            ["customization_has_equipped_item"] = 0,
            ["customization_has_leveled_up_item"] = 0,
            ["customization_has_tiered_up_item"] = 0,
            // Purchases are told by the IAP event; this entry stays 0 by design.
            ["made_purchase"] = 0,
            ["used_overcharge_food_item_active_skill"] = Flag(analytics?.GetActiveSkillsUsed(ActiveSkillType.OverchargeFoodItem) > 0),
            ["used_overcharge_workers_active_skill"] = Flag(analytics?.GetActiveSkillsUsed(ActiveSkillType.OverchargeWorkers) > 0),
        };
        if (analytics is not null)
            foreach (var hook in analytics._hooks) hook.FillFunnel(funnel);
        return funnel;
    }

    /// <summary>The current stage's time, videos and star order; times in minutes.</summary>
    public static Dictionary<string, object?> GetStageCompleteMetrics()
    {
        var analytics = instance;
        var stage = analytics?.currentStage ?? GroupStage;
        var metrics = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["active_time"] = (stage?.TotalActiveTime ?? 0) / 60.0,
            ["offline_time"] = (stage?.TotalOfflineTime ?? 0) / 60.0,
            ["watched_ad_coin_booster"] = StageAds(stage, AdsModel.VideoTrigger.CoinBooster),
            ["watched_ad_instant_coin"] = StageAds(stage, AdsModel.VideoTrigger.InstantCoin),
            ["watched_ad_offline_revenue"] = StageAds(stage, AdsModel.VideoTrigger.OfflineRevenue),
            ["watched_ad_parachute_giftbox"] = StageAds(stage, AdsModel.VideoTrigger.ParachuteGiftbox),
            ["star_upgrade_sequence"] = new List<int>(stage?.StarsUpgradeSequence ?? []),
            ["star_upgrade_times"] = new List<double>(stage?.StarsUpgradeTimes ?? []),
        };
        if (analytics is not null)
            foreach (var hook in analytics._hooks) hook.FillStageComplete(metrics);
        return metrics;
    }

    private static int StageAds(Stage? stage, AdsModel.VideoTrigger trigger) => stage?.AdsWatched.GetValueOrDefault(trigger.ToString()) ?? 0;

    private static bool AnyPerkLevel()
    {
        var perks = MerchandiseModel.instance;
        if (perks is null) return false;
        foreach (var level in perks.GetMerchandiseLevels().Values)
            if (level > 0) return true;
        return false;
    }

    private static int Flag(bool value) => value ? 1 : 0;
}
