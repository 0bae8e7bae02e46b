namespace Bramblecup.Game.Progression;

/// <summary>A fixed reward: a kind and an amount.</summary>
public sealed record Reward(RewardType RewardType, int Amount);
