namespace Bramblecup.Engine.Audio;

/// <summary>
/// One playing sound. Without a sound device it has no voice and plays in silence for the clip's length
/// (forever when looping), so game logic that waits for a sound to end behaves the same everywhere.
/// A finished or stopped source stays finished; play the clip again for a new one.
/// </summary>
public sealed class AudioSource
{
    private readonly AudioSystem _system;
    private IAudioVoice? _voice;
    private float _volume;
    private bool _loop;
    private bool _paused;
    private bool _fading;
    private float _fadeFrom;
    private float _fadeTo;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _stopAfterFade;

    internal AudioSource(AudioSystem system, IAudioClip clip, AudioBus bus, float volume, bool loop)
    {
        _system = system;
        Clip = clip;
        Bus = bus;
        _volume = Math.Clamp(volume, 0f, 1f);
        _loop = loop;
    }

    public IAudioClip Clip { get; }
    public AudioBus Bus { get; }

    /// <summary>Raised once when the source stops: at once for <see cref="Stop"/>, at the next update after the clip ended.</summary>
    public event Action<AudioSource>? OnFinished;

    /// <summary>False when this sound is not heard (no device, or the device failed).</summary>
    public bool HasVoice => _voice is not null;

    /// <summary>Seconds played, counting only unpaused time.</summary>
    public double Time { get; private set; }

    public bool IsPaused => _paused && !IsFinished;
    public bool IsFinished { get; private set; }
    public bool IsFading => _fading;

    public bool IsPlaying
    {
        get
        {
            if (IsFinished || _paused) return false;
            if (_voice is { } voice && _system.Guard(() => (bool?)voice.IsPlaying, null) is { } playing) return playing;
            return _loop || Time < Clip.LengthSeconds;
        }
    }

    /// <summary>This source's own volume in [0, 1]; what is heard is this times the channel's gain.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is { } voice) _system.Guard(() => voice.Loop = value);
        }
    }

    public void Pause()
    {
        if (IsFinished || _paused) return;
        _paused = true;
        if (_voice is { } voice) _system.Guard(voice.Pause);
    }

    public void UnPause()
    {
        if (IsFinished || !_paused) return;
        _paused = false;
        if (_voice is { } voice) _system.Guard(voice.Resume);
    }

    public void Stop()
    {
        if (IsFinished) return;
        if (_voice is { } voice) _system.Guard(voice.Stop);
        Finish();
    }

    /// <summary>Moves the volume linearly from its current value to the target over the given seconds of
    /// audio time; a new fade replaces a running one. With stopWhenDone the source stops at the end.</summary>
    public void FadeTo(float target, float seconds, bool stopWhenDone = false)
    {
        if (IsFinished) return;
        _fadeFrom = _volume;
        _fadeTo = Math.Clamp(target, 0f, 1f);
        _fadeDuration = seconds;
        _fadeElapsed = 0f;
        _stopAfterFade = stopWhenDone;
        _fading = true;
        if (seconds <= 0f) StepFade(0f);
    }

    internal void Start(IAudioVoice? voice)
    {
        _voice = voice;
        ApplyVolume();
    }

    internal void ApplyVolume()
    {
        if (_voice is { } voice)
        {
            var heard = _volume * Bus.Gain;
            _system.Guard(() => voice.Volume = heard);
        }
    }

    /// <summary>Advances fades and playing time; returns false once the source has finished.</summary>
    internal bool Tick(float deltaSeconds)
    {
        if (IsFinished) return false;
        if (_fading) StepFade(deltaSeconds);
        if (IsFinished) return false;
        if (!_paused)
        {
            Time += deltaSeconds;
            if (!IsPlaying) Finish();
        }
        return !IsFinished;
    }

    /// <summary>
    /// A silent loop that is not fading (the music without a device): its tick can only count time, since it never
    /// ends by itself and has no voice to ask.
    /// </summary>
    internal bool OnlyCountsTime => _loop && _voice is null && !_fading && !IsFinished;

    /// <summary>What <see cref="Tick"/> does for a source that <see cref="OnlyCountsTime"/>.</summary>
    internal void CountTime(float deltaSeconds)
    {
        if (!_paused) Time += deltaSeconds;
    }

    /// <summary>Drops the voice after a device failure; the source carries on in silence.</summary>
    internal void LoseVoice() => _voice = null;

    private void StepFade(float deltaSeconds)
    {
        _fadeElapsed += deltaSeconds;
        var t = _fadeDuration <= 0f ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        _volume = _fadeFrom + t * (_fadeTo - _fadeFrom);
        ApplyVolume();
        if (t < 1f) return;
        _fading = false;
        if (_stopAfterFade) Stop();
    }

    private void Finish()
    {
        IsFinished = true;
        _fading = false;
        _voice = null;
        _system.Report(this);
    }

    internal void RaiseFinished() => OnFinished?.Invoke(this);
}
