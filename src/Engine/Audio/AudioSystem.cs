using Bramblecup.Engine.Content;
using Bramblecup.Engine.Logging;

namespace Bramblecup.Engine.Audio;

/// <summary>
/// Plays clips by content key on the mixer's channels: effects on "SFX", music on "Music". Sources are
/// kept until they finish; <see cref="Update"/> (once per frame) runs fades and notices clips that ended.
/// Without a sound device, or after it fails, everything still works in silence: that is logged once and
/// never throws.
/// </summary>
public sealed class AudioSystem
{
    public const string MusicBusName = "Music";
    public const string EffectsBusName = "SFX";

    private readonly IAudioBackend _backend;
    private readonly ContentStore _content;
    private readonly Log _log;
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioSource> _pausedByApp = new();
    // The frame's snapshot of _sources (a finishing source leaves the list mid-walk), kept to allocate none per frame.
    private AudioSource[] _ticking = Array.Empty<AudioSource>();
    private bool _deviceFailed;

    public AudioSystem(IAudioBackend backend, ContentStore content, Log log)
    {
        _backend = backend;
        _content = content;
        _log = log;
        Mixer = new AudioMixer();
        Music = Mixer.AddBus(MusicBusName);
        Effects = Mixer.AddBus(EffectsBusName);
        Mixer.OnVolumeChanged += OnBusVolumeChanged;
        if (!backend.IsAvailable) _log.Warning("No audio device: the game runs without sound.");
    }

    public AudioMixer Mixer { get; }
    public AudioBus Music { get; }
    public AudioBus Effects { get; }

    /// <summary>True when nothing can be heard: no device, or it failed.</summary>
    public bool IsSilent => _deviceFailed || !_backend.IsAvailable;

    /// <summary>Sources that have not finished yet, oldest first.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>A one-shot effect on the effects channel; null when the clip is missing (logged by the store).</summary>
    public AudioSource? PlayEffect(string clipKey, float volume = 1f)
    {
        var clip = _content.LoadClip(clipKey);
        return clip is null ? null : Play(clip, Effects, volume, loop: false);
    }

    /// <summary>A track on the music channel, looping unless told otherwise; with a fade-in it rises from
    /// silence to the volume over that many seconds.</summary>
    public AudioSource? PlayMusic(string clipKey, float volume = 1f, bool loop = true, float fadeInSeconds = 0f)
    {
        var clip = _content.LoadClip(clipKey);
        if (clip is null) return null;
        if (fadeInSeconds <= 0f) return Play(clip, Music, volume, loop);
        var source = Play(clip, Music, 0f, loop);
        source.FadeTo(volume, fadeInSeconds);
        return source;
    }

    public AudioSource Play(IAudioClip clip, AudioBus bus, float volume, bool loop)
    {
        var source = new AudioSource(this, clip, bus, volume, loop);
        IAudioVoice? voice = null;
        if (!IsSilent) voice = Guard(() => _backend.Play(clip, source.Volume * bus.Gain, loop), null);
        source.Start(voice);
        _sources.Add(source);
        return source;
    }

    /// <summary>Advances fades and playing time by the frame's seconds. Pass unscaled time so music keeps
    /// fading while the game is paused.</summary>
    public void Update(float deltaSeconds)
    {
        var count = _sources.Count;
        if (count == 0) return;
        if (AllOnlyCountTime())
        {
            // Nothing can end or change volume this frame, so no handler runs and the list holds still: no snapshot.
            foreach (var source in _sources) source.CountTime(deltaSeconds);
            return;
        }
        if (_ticking.Length < count) _ticking = new AudioSource[Math.Max(count, 2 * _ticking.Length)];
        var ticking = _ticking;
        _sources.CopyTo(ticking);
        // Cleared after: a finished handler that plays a sound and updates again gets a fresh array, not this one.
        _ticking = Array.Empty<AudioSource>();
        try
        {
            for (var i = 0; i < count; i++) ticking[i].Tick(deltaSeconds);
        }
        finally
        {
            Array.Clear(ticking, 0, count);
            _ticking = ticking;
        }
    }

    private bool AllOnlyCountTime()
    {
        foreach (var source in _sources)
            if (!source.OnlyCountsTime) return false;
        return true;
    }

    /// <summary>Pauses everything for the app going to the background; <see cref="ResumeAll"/> resumes
    /// only what this paused, so sources paused on purpose stay paused.</summary>
    public void PauseAll()
    {
        foreach (var source in _sources)
        {
            if (source.IsPaused) continue;
            source.Pause();
            _pausedByApp.Add(source);
        }
    }

    public void ResumeAll()
    {
        foreach (var source in _pausedByApp) source.UnPause();
        _pausedByApp.Clear();
    }

    public void StopAll()
    {
        foreach (var source in _sources.ToArray()) source.Stop();
    }

    internal void Report(AudioSource source)
    {
        _sources.Remove(source);
        _pausedByApp.Remove(source);
        try { source.RaiseFinished(); }
        catch (Exception e) { _log.Exception(e, "sound finished handler"); }
    }

    internal void Guard(Action action)
    {
        if (_deviceFailed) return;
        try { action(); }
        catch (Exception e) { DeviceFailed(e); }
    }

    internal T Guard<T>(Func<T> action, T fallback)
    {
        if (_deviceFailed) return fallback;
        try { return action(); }
        catch (Exception e)
        {
            DeviceFailed(e);
            return fallback;
        }
    }

    private void DeviceFailed(Exception e)
    {
        _deviceFailed = true;
        foreach (var source in _sources) source.LoseVoice();
        // An error, not an exception entry: a logged exception restarts the game, and lost sound is not worth that.
        _log.Error($"Audio device failed, continuing without sound: {e.GetType().Name}: {e.Message}");
    }

    private void OnBusVolumeChanged(AudioBus bus)
    {
        foreach (var source in _sources)
        {
            if (source.Bus == bus) source.ApplyVolume();
        }
    }
}
