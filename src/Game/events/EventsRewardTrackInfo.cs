namespace Bramblecup.Game.Events;

/// <summary>One reward of a reward-track checkpoint; <see cref="RewardIndex"/> is the checkpoint's place in its track.</summary>
public sealed record EventsRewardTrackInfo(EventsRewardType RewardType, string RewardId, int RewardValue, string EventId, int IndexId, int RewardIndex);
