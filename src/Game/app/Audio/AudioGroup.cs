namespace Bramblecup.Game.App.Audio;

/// <summary>The mixer channels, found by name; each one's gain is the parameter "{name}Volume".</summary>
public enum AudioGroup
{
    Music = 0,
    SFX = 1,
}
