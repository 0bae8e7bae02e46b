using Bramblecup.Game.App.Analytics;

namespace Bramblecup.Game.Online;

/// <summary>
/// The attribute groups the events are built from; each call makes fresh maps. Each group is made with all its keys
/// in the order the service has always had them, at the value they take when no area tells better, and the live
/// controller's hooks then fill their areas' values in place: an overwritten key keeps its place, so the logged
/// maps keep their key order whichever area fills what.
/// </summary>
public sealed partial class AnalyticsController
{
    // Boxed once: a hook overwrites nearly every one of these, so a fresh box per key would be thrown away at once.
    private static readonly object Zero = 0;
    private static readonly object ZeroMinutes = 0.0;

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
            ["current_stage_id"] = Zero,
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
        var state = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["current_world"] = Zero,
            ["current_stage"] = Zero,
            ["current_world_stage"] = Zero,
            ["current_world_stage_checkpoint"] = Zero,
            ["lifetime_hard_currency"] = Zero,
            ["lifetime_ads_watched"] = Zero,
        };
        if (instance is { } analytics)
            foreach (var hook in analytics._hooks) hook.FillPlayerState(state);
        return state;
    }

    public static Dictionary<string, object?> GetFunnelMetrics()
    {
        var funnel = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["completed_stage_1"] = Zero,
            ["completed_stage_2"] = Zero,
            ["completed_stage_3"] = Zero,
            ["completed_stage_4"] = Zero,
            ["completed_stage_5"] = Zero,
            ["completed_world_1"] = Zero,
            ["watched_ad"] = Zero,
            ["watched_ad_coin_booster"] = Zero,
            ["watched_ad_instant_coin"] = Zero,
            ["watched_ad_offline_revenue"] = Zero,
            ["watched_ad_parachute_giftbox"] = Zero,
            ["unlocked_merchandise"] = Zero,
            ["customization_has_equipped_item"] = Zero,
            ["customization_has_leveled_up_item"] = Zero,
            ["customization_has_tiered_up_item"] = Zero,
            // Purchases are told by the IAP event; this entry stays 0 by design.
            ["made_purchase"] = Zero,
            ["used_overcharge_food_item_active_skill"] = Zero,
            ["used_overcharge_workers_active_skill"] = Zero,
        };
        if (instance is { } analytics)
            foreach (var hook in analytics._hooks) hook.FillFunnel(funnel);
        return funnel;
    }

    /// <summary>The current stage's time, videos and star order; times in minutes.</summary>
    public static Dictionary<string, object?> GetStageCompleteMetrics()
    {
        var metrics = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["active_time"] = ZeroMinutes,
            ["offline_time"] = ZeroMinutes,
            ["watched_ad_coin_booster"] = Zero,
            ["watched_ad_instant_coin"] = Zero,
            ["watched_ad_offline_revenue"] = Zero,
            ["watched_ad_parachute_giftbox"] = Zero,
            ["star_upgrade_sequence"] = new List<int>(),
            ["star_upgrade_times"] = new List<double>(),
        };
        if (instance is { } analytics)
            foreach (var hook in analytics._hooks) hook.FillStageComplete(metrics);
        return metrics;
    }
}
