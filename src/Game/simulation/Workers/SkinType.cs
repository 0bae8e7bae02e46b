namespace Bramblecup.Game.Simulation.Workers;

/// <summary>The animal body of a character, saved and read by member name.</summary>
public enum SkinType
{
    None = 0,
    Rabbit = 1,
    RabbitMixed = 2,
    Bear = 3,
    Dog = 4,
    Kitty = 5,
    Fox = 6,
    Raccoon = 7,
    RedPanda = 8,
    Boar = 9,
    Squirrel = 10,
    Deer = 11,
    Badger = 12,
    Golden = 13,
    Gruffwick = 14,
    Steelwhisk = 15,
    Wildcat = 16,
}
