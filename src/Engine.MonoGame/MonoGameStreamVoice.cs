using Bramblecup.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// One streamed track: a dynamic sound instance kept a few blocks ahead by the decoder whenever it asks for more
/// (on the game loop's audio update). A device error silences the voice instead of reaching the game.
/// </summary>
public sealed class MonoGameStreamVoice : IAudioVoice
{
    /// <summary>About a sixth of a second a block at 44.1 kHz stereo, three queued: short enough to start at once.</summary>
    private const int BlockBytes = 32768;
    private const int QueuedBlocks = 3;

    private readonly DynamicSoundEffectInstance _instance;
    private readonly OggLoopStream _stream;
    private readonly byte[] _block = new byte[BlockBytes];
    private bool _stopped;

    public MonoGameStreamVoice(MonoGameStreamClip clip, bool loop)
    {
        _stream = new OggLoopStream(clip.Data, loop);
        _instance = new DynamicSoundEffectInstance(_stream.SampleRate, _stream.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        _instance.BufferNeeded += (_, _) => Feed();
        Feed();
    }

    public float Volume
    {
        get => _instance.IsDisposed ? 0f : _instance.Volume;
        set => Guard(() => _instance.Volume = Math.Clamp(value, 0f, 1f));
    }

    public bool Loop
    {
        get => _stream.Loop;
        set => _stream.Loop = value;
    }

    public bool IsPlaying => !_stopped && !_instance.IsDisposed && _instance.State == SoundState.Playing && !(_stream.Ended && _instance.PendingBufferCount == 0);

    public void Start() => Guard(_instance.Play);
    public void Pause() => Guard(_instance.Pause);
    public void Resume() => Guard(_instance.Resume);

    public void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        Guard(() =>
        {
            _instance.Stop();
            _instance.Dispose();
        });
        _stream.Dispose();
    }

    private void Feed()
    {
        if (_stopped || _instance.IsDisposed) return;
        Guard(() =>
        {
            while (_instance.PendingBufferCount < QueuedBlocks && !_stream.Ended)
            {
                var bytes = _stream.Read(_block);
                if (bytes <= 0) break;
                _instance.SubmitBuffer(_block, 0, bytes);
            }
        });
    }

    private void Guard(Action action)
    {
        if (_instance.IsDisposed) return;
        try { action(); }
        catch (Exception e) when (e is InvalidOperationException or InstancePlayLimitException or NoAudioHardwareException or ObjectDisposedException) { }
    }
}
