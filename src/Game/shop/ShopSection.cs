namespace Bramblecup.Game.Shop;

/// <summary>Where the shop lists a catalogue entry; only the pack, boost and time-skip sections are listed by a screen.</summary>
public enum ShopSection
{
    Perks = 0,
    DiamondBundles = 1,
    Acceleration = 2,
    TimeSkips = 3,
    SpecialOffers = 4,
    Passes = 5,
    Events = 6,
}
