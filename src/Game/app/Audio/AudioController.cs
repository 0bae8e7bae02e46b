using Bramblecup.Engine.Audio;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Audio;

/// <summary>
/// Plays the game's effects by <see cref="SoundEnum"/> on throw-away sources, the one music track with a
/// cross-fade, and sets the mixer's music and effects channels to the player's volume steps. A missing clip
/// is logged once and plays nothing; without a sound device everything runs in silence.
/// </summary>
public sealed class AudioController : Singleton<AudioController>
{
    public const float MUSIC_FADE_DUR = 1.5f;
    public const string PATH_SFX = "Audio/SFX/";
    public const string PATH_MUSIC = "Audio/Music/";

    /// <summary>Guarded sounds closer together than this play once.</summary>
    public const double REPEAT_SAFEGUARD_SECONDS = 0.08;

    /// <summary>The level of each <see cref="AudioVolume"/> step, in decibels.</summary>
    public static readonly float[] VOLUME_ARRAY = [AudioBus.SilenceDb, -20f, -10f, -2f];

    private double _lastGuardedSound = double.NegativeInfinity;

    public MusicEnumAudioSource? currentMusic { get; private set; }

    /// <summary>The new sound, or null for None, without a controller, or when the clip is missing. The parent is
    /// kept for callers that place sounds; the mixer has no positions, so every effect is heard alike.</summary>
    public static AudioSource? PlaySound(SoundEnum sound, GameObject? parent = null, float volume = 1f, Action? onComplete = null)
    {
        if (sound == SoundEnum.None) return null;
        return instance?.PlayEffect(sound, volume, onComplete);
    }

    public static AudioSource? PlaySound(SoundEnum sound, float volume) => PlaySound(sound, null, volume);

    /// <summary>Plays only when at least 0.08 s of real time passed since the last sound played this way. The
    /// monotonic clock is used so a device clock set back cannot silence these until it catches up.</summary>
    public AudioSource? PlaySoundWithRepeatingSafeguard(SoundEnum sound)
    {
        var now = Runtime.Clock.Seconds;
        if (now - _lastGuardedSound < REPEAT_SAFEGUARD_SECONDS) return null;
        _lastGuardedSound = now;
        return PlaySound(sound);
    }

    public static void PlayMusic(MusicEnum music, bool loop = true, float volume = 1f, bool fadeIn = false) =>
        instance?.StartMusic(music, loop, volume, fadeIn);

    /// <summary>Sets the group's channel to the step's level, the step clamped to Mute..High.</summary>
    public static void SetVolume(AudioGroup group, AudioVolume volume) => instance?.ApplyVolume(group, volume);

    public static float LevelOf(AudioVolume volume) => VOLUME_ARRAY[Math.Clamp((int)volume, 0, VOLUME_ARRAY.Length - 1)];

    protected override void OnDestroy()
    {
        currentMusic?.AudioSource.Stop();
        currentMusic = null;
    }

    private AudioSource? PlayEffect(SoundEnum sound, float volume, Action? onComplete)
    {
        var source = Runtime.Audio.PlayEffect(PATH_SFX + sound, volume);
        if (source is not null && onComplete is not null) source.OnFinished += _ => onComplete();
        return source;
    }

    private void StartMusic(MusicEnum music, bool loop, float volume, bool fadeIn)
    {
        if (music == MusicEnum.None) return;
        if (currentMusic is { } playing && playing.MusicEnum == music && playing.IsAudioPlaying()) return;

        var old = currentMusic is { } current && current.IsAudioPlaying() ? current.AudioSource : null;
        var crossFade = fadeIn || old is not null;
        var source = Runtime.Audio.PlayMusic(PATH_MUSIC + music, volume, loop, crossFade ? MUSIC_FADE_DUR : 0f);
        if (source is null) return;
        old?.FadeTo(0f, MUSIC_FADE_DUR, stopWhenDone: true);
        currentMusic = new MusicEnumAudioSource(music, source);
    }

    private void ApplyVolume(AudioGroup group, AudioVolume volume) =>
        Runtime.Audio.Mixer.SetFloat(group + "Volume", LevelOf(volume));
}
