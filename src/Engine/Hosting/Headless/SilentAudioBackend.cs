using Bramblecup.Engine.Audio;

namespace Bramblecup.Engine.Hosting.Headless;

/// <summary>No sound device: clips still load (with their length when the file tells it) so the game's
/// logic runs the same, but nothing ever plays.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public IAudioClip? LoadClip(string name, byte[] data) => new StubAudioClip(name, WavLength.Seconds(data));

    public IAudioVoice? Play(IAudioClip clip, float volume, bool loop) => null;
}
