namespace Bramblecup.Engine.Audio;

/// <summary>Sound output. The window plays through the sound device; with no device the silent backend is used.</summary>
public interface IAudioBackend
{
    /// <summary>False when no device could be opened; calls then do nothing.</summary>
    bool IsAvailable { get; }

    /// <summary>Loads a clip from a WAV or OGG file's bytes; null when it cannot be decoded.</summary>
    IAudioClip? LoadClip(string name, byte[] data);

    /// <summary>Starts a voice; the handle controls volume, looping and stopping.</summary>
    IAudioVoice? Play(IAudioClip clip, float volume, bool loop);
}
