using Bramblecup.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Bramblecup.Engine.MonoGame;

/// <summary>One playing sound. A device error while playing silences the voice instead of reaching the game.</summary>
public sealed class MonoGameAudioVoice : IAudioVoice
{
    private readonly SoundEffectInstance _instance;

    public MonoGameAudioVoice(SoundEffectInstance instance) => _instance = instance;

    public float Volume
    {
        get => _instance.IsDisposed ? 0f : _instance.Volume;
        set => Guard(() => _instance.Volume = Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Looping can only change while stopped on this backend, so a change restarts a playing voice.</summary>
    public bool Loop
    {
        get => !_instance.IsDisposed && _instance.IsLooped;
        set => Guard(() =>
        {
            if (_instance.IsLooped == value) return;
            var wasPlaying = _instance.State == SoundState.Playing;
            if (_instance.State != SoundState.Stopped) _instance.Stop(true);
            _instance.IsLooped = value;
            if (wasPlaying) _instance.Play();
        });
    }

    public bool IsPlaying => !_instance.IsDisposed && _instance.State == SoundState.Playing;

    public void Pause() => Guard(_instance.Pause);
    public void Resume() => Guard(_instance.Resume);

    public void Stop() => Guard(() =>
    {
        _instance.Stop(true);
        _instance.Dispose();
    });

    private void Guard(Action action)
    {
        if (_instance.IsDisposed) return;
        try { action(); }
        catch (Exception e) when (e is InvalidOperationException or InstancePlayLimitException or NoAudioHardwareException) { }
    }
}
