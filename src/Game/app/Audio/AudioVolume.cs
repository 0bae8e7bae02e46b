namespace Bramblecup.Game.App.Audio;

/// <summary>The player's volume steps; <see cref="AudioController.VOLUME_ARRAY"/> gives each one's level.</summary>
public enum AudioVolume
{
    Mute = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}
