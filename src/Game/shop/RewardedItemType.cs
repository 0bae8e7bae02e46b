namespace Bramblecup.Game.Shop;

/// <summary>Kind of reward of a catalogue entry.</summary>
public enum RewardedItemType
{
    AdsFreeBundle = 0,
    Currency = 1,
    DailyDeal1 = 2,
    PermanentRevenue1 = 3,
}
