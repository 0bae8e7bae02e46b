namespace Bramblecup.Game.Customization;

/// <summary>Character skins, saved and read by member name.</summary>
public enum SkinType
{
    None = 0,
    Rabbit = 1,
    Cat = 2,
    Dog = 3,
    Bear = 4,
    Fox = 5,
    Panda = 6,
    Raccoon = 7,
    Hamster = 8,
    Golden = 9,
}
