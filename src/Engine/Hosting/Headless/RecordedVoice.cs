using Bramblecup.Engine.Audio;

namespace Bramblecup.Engine.Hosting.Headless;

/// <summary>A voice of <see cref="RecordingAudioBackend"/>: plays until stopped or finished by the test.</summary>
public sealed class RecordedVoice : IAudioVoice
{
    public RecordedVoice(IAudioClip clip, float volume, bool loop)
    {
        Clip = clip;
        Volume = volume;
        Loop = loop;
    }

    public IAudioClip Clip { get; }
    public float Volume { get; set; }
    public bool Loop { get; set; }
    public bool IsPaused { get; private set; }
    public bool IsStopped { get; private set; }
    public bool IsPlaying => !IsStopped && !IsPaused;

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    public void Stop() => IsStopped = true;

    /// <summary>The clip reached its end (a non-looping clip stops by itself).</summary>
    public void Finish() => IsStopped = true;
}
