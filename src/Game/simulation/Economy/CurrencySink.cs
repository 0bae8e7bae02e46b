namespace Bramblecup.Game.Simulation.Economy;

/// <summary>Why hard currency went out; reported to analytics by member name (None is not reported).</summary>
public enum CurrencySink
{
    None = 0,
    Perks = 1,
    CustomizationItemLevelUp = 2,
    CustomizationItemTierUp = 3,
    ShopLootBox = 4,
    ThemeBlindBox = 5,
    TimeSkip = 6,
    TempRevenue = 7,
    LootBoxOpen = 8,
    EventPowerupReroll = 9,
    StageUpgradeDiamond = 10,
    FoodStationUpgradeDiamond = 11,
    WorkerPurchase = 12,
    ShopCustomization = 13,
    DailyCustCommon = 14,
    DailyCustUncommon = 15,
    DailyCustRare = 16,
    DailyCustEpic = 17,
    DailyCustElite = 18,
    SuperStaff = 19,
    DirectWardrobe = 20,
}
