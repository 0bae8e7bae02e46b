/*
 * Forwards gameplay reports to whichever live scene component implements IGameAnalytics, so
 * callers need no reference to it. Every call repeats the lookup through InstanceController.Find,
 * because a restart rebuilds the scene objects and a stored reference could go stale. Hits and
 * misses are both remembered there, so after a miss reports stay dropped until a matching
 * singleton's creation is noted or a runtime is attached.
 */
namespace Bramblecup.Game.App.Startup;

/// <summary>The live <see cref="IGameAnalytics"/>, if the game has one; each report is dropped without it.</summary>
public static class GameAnalytics
{
    /// <summary>
    /// The caller has already built rewardDetail by the time of the lookup, so that work is spent
    /// even when the report is dropped.
    /// </summary>
    public static void OnAdDisplay(string trigger, bool accepted, string? errorText, IReadOnlyDictionary<string, object>? rewardDetail, object? adInfo) =>
        InstanceController.Find<IGameAnalytics>()?.OnAdDisplay(trigger, accepted, errorText, rewardDetail, adInfo);

    /// <summary>
    /// Both times are seconds and share a type, as do the two indexes, so swapped arguments would
    /// still compile.
    /// </summary>
    public static void LogEventsTrackCheckpointReached(string eventId, int indexId, int rewardIndex, double activeTime, double offlineTime) =>
        InstanceController.Find<IGameAnalytics>()?.LogEventsTrackCheckpointReached(eventId, indexId, rewardIndex, activeTime, offlineTime);

    public static void LogEventsPowerUpGained(string eventId, int indexId, string sourceId, string powerupId, int rarity) =>
        InstanceController.Find<IGameAnalytics>()?.LogEventsPowerUpGained(eventId, indexId, sourceId, powerupId, rarity);

    public static void OnGoldenCustomerEnteredStage() => InstanceController.Find<IGameAnalytics>()?.OnGoldenCustomerEnteredStage();

    public static void OnGoldenCustomerLeftStage(int taps) => InstanceController.Find<IGameAnalytics>()?.OnGoldenCustomerLeftStage(taps);

    public static void OnParachuteGiftboxRewardGranted(string rewardType) =>
        InstanceController.Find<IGameAnalytics>()?.OnParachuteGiftboxRewardGranted(rewardType);

    public static void OnLootboxOpened(string box, string costType, int cost, string rewardId, string rewardValue, bool wasHardPity) =>
        InstanceController.Find<IGameAnalytics>()?.OnLootboxOpened(box, costType, cost, rewardId, rewardValue, wasHardPity);
}
