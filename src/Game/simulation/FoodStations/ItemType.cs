namespace Bramblecup.Game.Simulation.FoodStations;

/// <summary>A dish's slot on its stage: which level-table row and which per-dish bonuses it uses.</summary>
public enum ItemType
{
    Item1 = 1,
    Item2 = 2,
    Item3 = 3,
    Item4 = 4,
    Item5 = 5,
    Item6 = 6,
    Item7 = 7,
    Item8 = 8,
    Item9 = 9,
    Item10 = 10,
    Item11 = 11,
    EventItem1 = 101,
    EventItem2 = 102,
    EventItem3 = 103,
    EventItem4 = 104,
    EventItem5 = 105,
    EventItem6 = 106,
    EventItem7 = 107,
    EventItem8 = 108,
    EventItem9 = 109,
    EventItem10 = 110,
    EventItem11 = 111,
    EventItem12 = 112,
}
