namespace Bramblecup.Game.Online;

/// <summary>
/// The analytics face the ad outcomes report to. It records nothing yet: the analytics layer comes with its own work
/// and fills these members in.
/// </summary>
public static class AnalyticsController
{
    public static void OnAdDisplay(string trigger, bool accepted, string? errorText,
        IReadOnlyDictionary<string, object>? rewardDetail, object? adInfo)
    {
    }

    /// <summary>A reward-track checkpoint was reached; times in seconds.</summary>
    public static void LogEventsTrackCheckpointReached(string eventId, int indexId, int rewardIndex, double activeTime, double offlineTime)
    {
    }

    public static void LogEventsPowerUpGained(string eventId, int indexId, string sourceId, string powerupId, int rarity)
    {
    }
}
