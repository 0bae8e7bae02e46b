namespace Bramblecup.Game.App.Audio;

/// <summary>Music tracks by name; each plays the looping clip "Audio/Music/" + the member name. None plays nothing.</summary>
public enum MusicEnum
{
    None = 0,
    CottonBar = 1,
    Pudding = 2,
    MoonRabbit = 3,
    Ensolarado = 4,
    WalkingWeather = 5,
    Hanabi = 6,
    OnTheBeach = 7,
    FavoriteThings = 8,
    AM12 = 9,
    AfternoonParis = 10,
    OnTheStreet = 11,
    FairyTale = 12,
    AtNight = 13,
    Everyday = 14,
    BubbleSong = 15,
    Kitty = 16,
}
