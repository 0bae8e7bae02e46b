using Bramblecup.Engine.Audio;

namespace Bramblecup.Engine.Hosting.Headless;

/// <summary>An audio device for tests: every voice started is kept, and plays until the test finishes it.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public bool IsAvailable { get; set; } = true;

    /// <summary>When set, loading a clip fails with null (an undecodable file).</summary>
    public bool RejectClips { get; set; }

    public List<RecordedVoice> Voices { get; } = new();

    public IEnumerable<RecordedVoice> Playing => Voices.Where(v => v.IsPlaying);

    public IAudioClip? LoadClip(string name, byte[] data) => RejectClips ? null : new StubAudioClip(name, WavLength.Seconds(data));

    public IAudioVoice? Play(IAudioClip clip, float volume, bool loop)
    {
        if (!IsAvailable) return null;
        var voice = new RecordedVoice(clip, volume, loop);
        Voices.Add(voice);
        return voice;
    }
}
