using Bramblecup.Engine.Audio;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Audio;

/// <summary>
/// Plays the game's sound effects by <see cref="SoundEnum"/> through the engine's effects channel.
/// A missing clip is reported once by the content store and plays nothing.
/// </summary>
public sealed class AudioController : Singleton<AudioController>
{
    public const string PATH_SFX = "Audio/SFX/";

    /// <summary>The new sound, or null for None, without a controller in the scene, or when the clip is missing.</summary>
    public static AudioSource? PlaySound(SoundEnum sound, float volume = 1f)
    {
        if (sound == SoundEnum.None) return null;
        return instance?.Play(sound, volume);
    }

    private AudioSource? Play(SoundEnum sound, float volume) => Runtime.Audio.PlayEffect(PATH_SFX + sound, volume);
}
