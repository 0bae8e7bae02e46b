namespace Bramblecup.Game.Simulation.Economy;

/// <summary>The balances; coins (SoftCurrency) belong to the stage, the others to <see cref="CurrencyModel"/>.</summary>
public enum CurrencyType
{
    None = 0,
    HardCurrency = 1,
    SoftCurrency = 2,
    LootBoxKey1 = 3,
    LootBoxKey2 = 4,
    LootBoxKey3 = 5,
}
