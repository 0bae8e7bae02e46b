namespace Bramblecup.Game.App.Localization;

/// <summary>The languages the game ships. Saved and used in document headers by member name.</summary>
public enum Language
{
    English = 0,
    ChineseTrad = 1,
    ChineseSimp = 2,
    Japanese = 3,
    Korean = 4,
    French = 5,
    German = 6,
    Spanish = 7,
    Portuguese = 8,
}
