namespace Bramblecup.Game.App.Saving;

/// <summary>Marker of game progress: saved to the game file and uploaded to the server.</summary>
public interface ISavableGame : ISavable<ISavableGame>
{
}
