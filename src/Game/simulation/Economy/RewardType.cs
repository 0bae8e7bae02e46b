namespace Bramblecup.Game.Simulation.Economy;

/// <summary>The kinds of reward a document row, an offer or a balance change names.</summary>
public enum RewardType
{
    None = 0,
    Currency = 1,
    HardCurrency = 2,
    Customization = 3,
    LootBoxKey1 = 4,
    LootBoxKey2 = 5,
    LootBoxKey3 = 6,
}
