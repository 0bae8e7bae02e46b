/*
 * Pairs a track with its source so AudioController can tell whether a requested track is already
 * playing.
 */
using Bramblecup.Engine.Audio;

namespace Bramblecup.Game.App.Audio;

/// <summary>The track that is playing and its source.</summary>
public sealed class MusicEnumAudioSource
{
    public MusicEnumAudioSource(MusicEnum music, AudioSource source)
    {
        MusicEnum = music;
        AudioSource = source;
    }

    public MusicEnum MusicEnum { get; }
    public AudioSource AudioSource { get; }

    /// <summary>
    /// False once the source finishes, so requesting the same track starts it again.
    /// </summary>
    public bool IsAudioPlaying() => AudioSource is { IsFinished: false, IsPlaying: true };
}
