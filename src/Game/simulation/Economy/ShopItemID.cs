namespace Bramblecup.Game.Simulation.Economy;

/// <summary>The shop catalogue's products, saved and named in documents by member name; the values are fixed.</summary>
public enum ShopItemID
{
    AdsFreeBundle = 0,
    Diamonds1 = 1,
    Diamonds2 = 2,
    Diamonds3 = 3,
    Diamonds4 = 4,
    Diamonds5 = 5,
    Diamonds6 = 6,
    TimeSkip1 = 7,
    TimeSkip2 = 8,
    TimeSkip3 = 9,
    TempRevenueMult1 = 10,
    TempRevenueMult2 = 11,
    DailyDeal1 = 12,
    PermanentRevenue1 = 13,
    MonthlyPass1 = 14,
    StarterBundle1 = 15,
    StarterBundle2 = 16,
    PiggyBank1 = 17,
    EventPass1 = 18,
    EventBundle1 = 19,
    EventBundle2 = 20,
    PermaStaff = 21,
    DiamondBundle1 = 22,
    DiamondBundle2 = 23,
}
