namespace Bramblecup.Game.App.Startup;

/// <summary>
/// What the game's areas report to analytics; the online layer's analytics controller implements it. Areas call it
/// through <see cref="GameAnalytics"/>, so none of them names the online layer.
/// </summary>
public interface IGameAnalytics
{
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
