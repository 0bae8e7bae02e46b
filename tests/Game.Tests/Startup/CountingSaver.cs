using Bramblecup.Game.App.Saving;

namespace Bramblecup.Game.Tests.Startup;

/// <summary>A saver that counts how often the game was saved.</summary>
internal sealed class CountingSaver : ISavableGame
{
    public int Saves { get; private set; }

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        Saves++;
        saveDict["Saves"] = Saves;
    }

    public void Load(SaveDict<ISavableGame> saveDict) { }
}
