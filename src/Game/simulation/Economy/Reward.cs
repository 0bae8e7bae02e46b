namespace Bramblecup.Game.Simulation.Economy;

/// <summary>A fixed reward: a kind and an amount.</summary>
public sealed record Reward(RewardType RewardType, int Amount);
