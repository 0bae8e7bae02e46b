namespace Bramblecup.Game.Simulation.Economy;

/// <summary>Why hard currency came in; reported to analytics by member name (None is not reported).</summary>
public enum CurrencySource
{
    None = 0,
    FoodStationStarUp = 1,
    StageComplete = 2,
    Ads = 3,
    CustomizationRefund = 4,
    LootBox = 5,
    IAP = 6,
    Unclaimed = 7,
    MonthlyPass = 8,
    PiggyBank = 9,
    EventRewards = 10,
}
