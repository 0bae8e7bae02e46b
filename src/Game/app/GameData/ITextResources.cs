namespace Bramblecup.Game.App.GameData;

/// <summary>Looks up a text resource by key ("Documents/Stages"); null when there is no such resource.</summary>
public interface ITextResources
{
    string? LoadText(string key);
}
