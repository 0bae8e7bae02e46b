using Bramblecup.Engine.Audio;
using Bramblecup.Engine.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// Sound effects through the sound device. Machines without one (CI, Xvfb, a busy device) are common, so opening
/// the device is tried once and any failure leaves the backend silent rather than stopping the game.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    public MonoGameAudioBackend()
    {
        try
        {
            SoundEffect.Initialize();
            // The master volume touches the device, which catches drivers that load but cannot play.
            SoundEffect.MasterVolume = 1f;
            IsAvailable = true;
        }
        catch (Exception e)
        {
            IsAvailable = false;
            UnavailableReason = e.GetBaseException().Message;
        }
    }

    public bool IsAvailable { get; }

    /// <summary>Where decode and playback failures are reported; the engine's log once it exists.</summary>
    public Log? Log { get; set; }

    /// <summary>Why the device could not be opened, when it could not.</summary>
    public string? UnavailableReason { get; }

    /// <summary>Ogg tracks longer than this are streamed: decoded as they play, never held whole as PCM.</summary>
    public const double STREAM_ABOVE_SECONDS = 8.0;

    /// <summary>WAV (PCM, float or ADPCM) and Ogg Vorbis; long Ogg tracks (the music) stream.</summary>
    public IAudioClip? LoadClip(string name, byte[] data)
    {
        if (!IsAvailable) return null;
        try
        {
            SoundEffect sound;
            if (OggDecoder.IsOgg(data) && OggLoopStream.LengthSeconds(data) is var length && length > STREAM_ABOVE_SECONDS)
                return new MonoGameStreamClip(name, data, length);
            if (OggDecoder.IsOgg(data))
            {
                var (pcm, rate, channels) = OggDecoder.Decode(data);
                sound = new SoundEffect(pcm, rate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            }
            else
            {
                using var stream = new MemoryStream(data, false);
                sound = SoundEffect.FromStream(stream);
            }
            sound.Name = name;
            return new MonoGameAudioClip(name, sound);
        }
        catch (Exception e)
        {
            Log?.Warning($"Sound '{name}' could not be decoded: {e.Message}");
            return null;
        }
    }

    public IAudioVoice? Play(IAudioClip clip, float volume, bool loop)
    {
        if (!IsAvailable) return null;
        if (clip is MonoGameStreamClip stream) return PlayStream(stream, volume, loop);
        if (clip is not MonoGameAudioClip own || own.Sound.IsDisposed) return null;
        try
        {
            var instance = own.Sound.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            return new MonoGameAudioVoice(instance);
        }
        catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException or NoAudioHardwareException)
        {
            Log?.Warning($"Sound '{clip.Name}' could not play: {e.Message}");
            return null;
        }
    }

    private IAudioVoice? PlayStream(MonoGameStreamClip clip, float volume, bool loop)
    {
        try
        {
            var voice = new MonoGameStreamVoice(clip, loop) { Volume = volume };
            voice.Start();
            Log?.Info($"Streaming track '{clip.Name}'");
            return voice;
        }
        catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException or NoAudioHardwareException or IOException)
        {
            Log?.Warning($"Track '{clip.Name}' could not play: {e.Message}");
            return null;
        }
    }
}
