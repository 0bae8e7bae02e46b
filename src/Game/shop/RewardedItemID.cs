namespace Bramblecup.Game.Shop;

/// <summary>Which reward a catalogue entry gives; (Currency, HardCurrency) is the one the shop grants by itself.</summary>
public enum RewardedItemID
{
    AdsFreeBundle = 0,
    HardCurrency = 1,
    SoftCurrency = 2,
    DailyDeal1 = 3,
    PermanentRevenue1 = 4,
}
