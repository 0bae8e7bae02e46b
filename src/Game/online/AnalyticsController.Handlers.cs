/*
 * Turns reports from the game's areas into analytics events: each handler takes a fresh attribute
 * map, adds the report's own keys and passes it to LogAnalyticsEvent, which lends it to the
 * listeners. Reports arrive through static methods, which do nothing while no controller exists,
 * or through IGameAnalytics, whose explicit members forward to the same code. Handlers start from
 * the basic metrics, or from the larger state metrics when the event also needs player state and
 * funnel. Ad revenue and real purchases skip the maps and are raised as separate events.
 */
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Analytics;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Online;

/// <summary>What the areas' reports become: the events the controller builds itself from what an area tells it.</summary>
public sealed partial class AnalyticsController
{
    /// <summary>A rewarded-video offer ended: accepted after the reward was granted, else with the reason it was not.</summary>
    public static void OnAdDisplay(string trigger, bool accepted, string? errorText,
        IReadOnlyDictionary<string, object>? rewardDetail, object? adInfo) =>
        instance?.RaiseAdDisplay(trigger, accepted, errorText, rewardDetail, adInfo);

    /// <summary>A reward-track checkpoint was reached; times in seconds.</summary>
    public static void LogEventsTrackCheckpointReached(string eventId, int indexId, int rewardIndex, double activeTime, double offlineTime)
    {
        // Without a live controller the report is dropped, not queued. Unlike the private handlers
        // below, this one does not ask IsHeard, so the map is built even with no listener.
        if (instance is not { } analytics) return;
        var args = GetBasicMetrics();
        args["event_id"] = eventId;
        args["index_id"] = indexId;
        args["reward_index"] = rewardIndex;
        // Seconds become fractional minutes, the unit of the stage metrics too: 90 seconds is sent
        // as 1.5.
        args["active_time"] = activeTime / 60.0;
        args["offline_time"] = offlineTime / 60.0;
        analytics.LogAnalyticsEvent(AnalyticsEvent.EventsTrackCheckpointReached, args);
    }

    /// <summary>
    /// A power-up was gained in an event; like the checkpoint report, it is lost when no controller
    /// exists.
    /// </summary>
    public static void LogEventsPowerUpGained(string eventId, int indexId, string sourceId, string powerupId, int rarity)
    {
        if (instance is not { } analytics) return;
        var args = GetBasicMetrics();
        args["event_id"] = eventId;
        args["index_id"] = indexId;
        args["source_id"] = sourceId;
        args["powerup_id"] = powerupId;
        args["rarity_num"] = rarity;
        analytics.LogAnalyticsEvent(AnalyticsEvent.EventsPowerUpGained, args);
    }

    void IGameAnalytics.OnAdDisplay(string trigger, bool accepted, string? errorText, IReadOnlyDictionary<string, object>? rewardDetail, object? adInfo) =>
        RaiseAdDisplay(trigger, accepted, errorText, rewardDetail, adInfo);

    /// <summary>
    /// Goes through the static method, so the event is raised on the current singleton instance,
    /// whichever object the interface call was made on.
    /// </summary>
    void IGameAnalytics.LogEventsTrackCheckpointReached(string eventId, int indexId, int rewardIndex, double activeTime, double offlineTime) =>
        LogEventsTrackCheckpointReached(eventId, indexId, rewardIndex, activeTime, offlineTime);

    void IGameAnalytics.LogEventsPowerUpGained(string eventId, int indexId, string sourceId, string powerupId, int rarity) =>
        LogEventsPowerUpGained(eventId, indexId, sourceId, powerupId, rarity);

    /// <summary>
    /// The metric builders are static and read the singleton's hooks; these members only make them
    /// reachable through the interface. Each call returns a new map the caller may add to.
    /// </summary>
    Dictionary<string, object?> IGameAnalytics.GetBasicMetrics() => GetBasicMetrics();

    Dictionary<string, object?> IGameAnalytics.GetStateMetrics() => GetStateMetrics();

    Dictionary<string, object?> IGameAnalytics.GetPlayerState() => GetPlayerState();

    Dictionary<string, object?> IGameAnalytics.GetFunnelMetrics() => GetFunnelMetrics();

    Dictionary<string, object?> IGameAnalytics.GetStageCompleteMetrics() => GetStageCompleteMetrics();

    /// <summary>
    /// Passes the ad straight to the revenue listeners, with no attribute map and no analytics
    /// event; a null info is passed on as it is.
    /// </summary>
    void IGameAnalytics.OnAdRevenueEarned(AdInfo? info) => AdRevenueEarned?.Invoke(info);

    void IGameAnalytics.OnRealPurchaseCompleted(object product, string sku) => RealPurchaseCompleted?.Invoke(product, sku);

    void IGameAnalytics.OnGoldenCustomerEnteredStage() => OnGoldenCustomerEntered();

    void IGameAnalytics.OnGoldenCustomerLeftStage(int taps) => OnGoldenCustomerLeft(taps);

    void IGameAnalytics.OnParachuteGiftboxRewardGranted(string rewardType) => OnGiftboxRewardGranted(rewardType);

    void IGameAnalytics.OnLootboxOpened(string box, string costType, int cost, string rewardId, string rewardValue, bool wasHardPity) =>
        OnLootboxRolled(box, costType, cost, rewardId, rewardValue, wasHardPity);

    private void RaiseAdDisplay(string trigger, bool accepted, string? errorText, IReadOnlyDictionary<string, object>? rewardDetail, object? adInfo)
    {
        // The ad button shows and hides all game long: its map (every hook's state) is built only for a listener.
        if (!IsHeard) return;
        // Setting by key appends after the state metrics, so the logged order is theirs first and
        // then these; a key already present would be overwritten in place.
        var args = GetStateMetrics();
        args["placement_id"] = trigger;
        // A missing error or ad info becomes an empty string, whereas reward_details may stay
        // null. Every key is present either way.
        args["qf_error"] = errorText ?? string.Empty;
        args["reward_details"] = rewardDetail;
        // Sent as the number 1 or 0, unlike was_hard_pity in the lootbox event, which stays a
        // bool.
        args["ad_accepted"] = accepted ? 1 : 0;
        args["ad_sdk_return"] = adInfo?.ToString() ?? string.Empty;
        LogAnalyticsEvent(AnalyticsEvent.AdDisplay, args);
    }

    private void OnGiftboxRewardGranted(string reward)
    {
        // Checked before the map is made, since building it runs every hook's FillBasic.
        if (!IsHeard) return;
        var args = GetBasicMetrics();
        args["parachute_giftbox_reward_type"] = reward;
        LogAnalyticsEvent(AnalyticsEvent.ParachuteGiftboxRewardGranted, args);
    }

    private void OnGoldenCustomerEntered()
    {
        // The metrics are an argument of the guarded call, so they too are built only when someone
        // listens.
        if (IsHeard) LogAnalyticsEvent(AnalyticsEvent.GoldenCustomerEnteredStage, GetBasicMetrics());
    }

    private void OnGoldenCustomerLeft(int taps)
    {
        if (!IsHeard) return;
        var args = GetBasicMetrics();
        args["golden_customer_tap_amount"] = taps;
        LogAnalyticsEvent(AnalyticsEvent.GoldenCustomerLeftStage, args);
    }

    /// <summary>
    /// Uses the state metrics, so the roll is logged together with the player state and funnel at
    /// that moment.
    /// </summary>
    private void OnLootboxRolled(string box, string costType, int cost, string rewardId, string rewardValue, bool wasHardPity)
    {
        if (!IsHeard) return;
        var args = GetStateMetrics();
        args["lootbox_type"] = box;
        args["cost_type"] = costType;
        args["cost_amount"] = cost;
        args["item_id"] = rewardId;
        // The rewardValue argument is what goes out as the item's rarity; rewardId goes out as
        // item_id.
        args["item_rarity"] = rewardValue;
        args["was_hard_pity"] = wasHardPity;
        LogAnalyticsEvent(AnalyticsEvent.LootboxOpened, args);
    }
}
