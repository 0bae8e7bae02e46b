namespace Bramblecup.Game.Simulation.Economy;

/// <summary>The record of one balance change; negative <see cref="AmountRewarded"/> for a spend.</summary>
public sealed record Manifest(RewardType RewardType, string Id, int OldAmount, int NewAmount)
{
    public int AmountRewarded => NewAmount - OldAmount;
}
