namespace Bramblecup.Game.App.Saving;

/// <summary>Marker of settings that stay on this device and are never uploaded (the chosen language).</summary>
public interface ISavableLocalSetting : ISavable<ISavableLocalSetting>
{
}
