namespace Bramblecup.Game.App;

/// <summary>The persistent key-value preferences the save import goes through.</summary>
public interface IPlayerPreferences
{
    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Flushes the preferences to disk.</summary>
    void Save();
}
