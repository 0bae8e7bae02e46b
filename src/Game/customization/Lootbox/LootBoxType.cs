namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>The box kinds: 4 to 6 are the generic boxes, 7 to 12 the theme boxes; documents name the member.</summary>
public enum LootBoxType
{
    BasicChest = 0,
    PremiumChest = 1,
    RoyalChest = 2,
    EventChest = 3,
    GenericChest1 = 4,
    GenericChest2 = 5,
    GenericChest3 = 6,
    MasqueradeChest = 7,
    MedievalChest = 8,
    BeachChest = 9,
    CityChest = 10,
    MagicalChest = 11,
    FantasyChest = 12,
}
