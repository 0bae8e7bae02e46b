using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Analytics;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// What the game's areas report to analytics; the online layer's analytics controller implements it. Areas call it
/// through <see cref="GameAnalytics"/>, and their <see cref="AnalyticsHook"/>s through the one they are attached to,
/// so none of them names the online layer.
/// </summary>
public interface IGameAnalytics
{
    /// <summary>Whether anyone hears the events: without a listener no attribute map need be built.</summary>
    bool IsHeard { get; }

    /// <summary>Announces an event with its attribute map; the map is only lent to the handlers.</summary>
    void LogAnalyticsEvent(AnalyticsEvent analyticsEvent, Dictionary<string, object?> args);

    /// <summary>A heartbeat with the state metrics, once the game has loaded.</summary>
    void SendHeartbeat();

    // The attribute groups, each a fresh map with every area's values in it.

    Dictionary<string, object?> GetBasicMetrics();

    /// <summary>Basic metrics with "player_state" and "funnel_metrics", the payload most events share.</summary>
    Dictionary<string, object?> GetStateMetrics();

    Dictionary<string, object?> GetPlayerState();

    Dictionary<string, object?> GetFunnelMetrics();

    Dictionary<string, object?> GetStageCompleteMetrics();

    /// <summary>The attached hook of type T, for a hook that reads another's records.</summary>
    T? Hook<T>() where T : AnalyticsHook;

    /// <summary>A watched rewarded video's ad, after the events it raised; the attribution reports its revenue.</summary>
    void OnAdRevenueEarned(AdInfo? info);

    /// <summary>A real (not test) purchase after its IAP event: the store's product (or a stand-in of sku, price and currency) and the sku.</summary>
    void OnRealPurchaseCompleted(object product, string sku);

    /// <summary>A rewarded-video offer ended: accepted after the reward was granted, else with the reason it was not.</summary>
    void OnAdDisplay(string trigger, bool accepted, string? errorText, IReadOnlyDictionary<string, object>? rewardDetail, object? adInfo);

    /// <summary>A reward-track checkpoint was reached; times in seconds.</summary>
    void LogEventsTrackCheckpointReached(string eventId, int indexId, int rewardIndex, double activeTime, double offlineTime);

    void LogEventsPowerUpGained(string eventId, int indexId, string sourceId, string powerupId, int rarity);

    /// <summary>The golden customer walked onto the floor.</summary>
    void OnGoldenCustomerEnteredStage();

    /// <summary>The golden customer left after the player's taps.</summary>
    void OnGoldenCustomerLeftStage(int taps);

    /// <summary>A parachute gift box paid its reward; the reward type by name.</summary>
    void OnParachuteGiftboxRewardGranted(string rewardType);

    /// <summary>A bought loot box was rolled: the box, what it cost, the reward's id and value, and whether the hard pity gave it.</summary>
    void OnLootboxOpened(string box, string costType, int cost, string rewardId, string rewardValue, bool wasHardPity);
}
