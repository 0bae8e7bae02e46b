namespace Bramblecup.Game.Progression.FlyingCurrency;

/// <summary>What a flying icon shows and which HUD element it flies to; written and read by member name.</summary>
public enum FlyingCurrencyType
{
    SoftCurrency = 0,
    HardCurrency = 1,
    AdCoinBoost = 2,
    ShopHardCurrency = 3,
    ShopTempRevenueX2 = 4,
    ShopTempRevenueX5 = 5,
    LootBoxKey1 = 6,
    LootBoxKey2 = 7,
    LootBoxKey3 = 8,
    PowerUp = 9,
    EventsMilestone1 = 10,
    EventsMilestone2 = 11,
    EventsMilestone3 = 12,
    EventsMilestone4 = 13,
    EventsMilestone5 = 14,
}
