/*
 * Exercises AudioSystem and its sources, mixer channels, fades, pausing and fallback to silence,
 * using backends that make no sound. A test builds a system over a chosen backend, plays clips
 * from a temporary content folder, and moves time on only by calling Update, mostly through Run.
 * Results are read from the sources, from the voices the recording backend keeps, and from the
 * captured log. The nested failing backend wraps the recording one to imitate a device lost during
 * play.
 */
using Bramblecup.Engine.Audio;
using Bramblecup.Engine.Content;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Tests.Content;
using Bramblecup.Engine.Tests.Storage;

namespace Bramblecup.Engine.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private readonly ContentFolder _content = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// The lengths matter to the tests: PanelOpen's 0.5 seconds is outlived by runs of 0.4 + 0.2
    /// seconds, and CottonBar's 2 seconds is short enough to loop several times in a long run.
    /// </summary>
    public AudioSystemTests()
    {
        _content.Wav("Audio/SFX/PanelOpen.wav", 0.5)
            .Wav("Audio/SFX/TipCollect.wav", 0.25)
            .Wav("Audio/Music/CottonBar.wav", 2.0)
            .Wav("Audio/Music/Pudding.wav", 2.0);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The same backend goes to the system and to the content store, so clips are loaded by the
    /// backend that plays them. Both also write to the one captured log, which lets a test count
    /// entries across them.
    /// </summary>
    private AudioSystem System(IAudioBackend backend) =>
        new(backend, new ContentStore(_content.Root, new StubTextureFactory(), backend, _log.Log), _log.Log);

    private static void Run(AudioSystem audio, float seconds, float step = 0.1f)
    {
        // The small slack absorbs rounding in the summed t, so 0.6 seconds gives six updates of
        // 0.1 and not a seventh. Only whole steps are played: 0.25 seconds would advance 0.3.
        for (var t = 0f; t < seconds - 1e-4f; t += step) audio.Update(step);
    }

    [Fact]
    public void Without_a_device_sound_is_silent_and_says_so_once()
    {
        var audio = System(new SilentAudioBackend());

        // Five effects, a music start with a fade, volume changes, updates and StopAll all go
        // through the silent path, and together they may log only the one warning.
        for (var i = 0; i < 5; i++) audio.PlayEffect("Audio/SFX/PanelOpen");
        var music = audio.PlayMusic("Audio/Music/CottonBar", fadeInSeconds: 1f);
        audio.Music.VolumeDb = -10;
        music!.Volume = 0.5f;
        Run(audio, 2f);
        audio.StopAll();

        Assert.True(audio.IsSilent);
        Assert.False(music.HasVoice);
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogType.Warning, warning.Type);
    }

    [Fact]
    public void Silent_sources_last_as_long_as_their_clip_so_waiting_logic_still_works()
    {
        var audio = System(new SilentAudioBackend());
        var finished = new List<string>();

        var effect = audio.PlayEffect("Audio/SFX/PanelOpen")!;
        var music = audio.PlayMusic("Audio/Music/CottonBar")!;
        effect.OnFinished += s => finished.Add(s.Clip.Name);

        // Four updates bring the 0.5 second clip to 0.4, still playing; two more bring it to 0.6,
        // past its end. No voice exists to report this, so the source's own clock must.
        Run(audio, 0.4f);
        Assert.True(effect.IsPlaying);
        Run(audio, 0.2f);
        Assert.False(effect.IsPlaying);
        Assert.True(effect.IsFinished);
        Assert.Equal(new[] { "PanelOpen" }, finished);

        // Looping music never ends by itself.
        Run(audio, 10f, 0.5f);
        Assert.True(music.IsPlaying);
        Assert.Equal(new[] { music }, audio.Sources);
    }

    /// <summary>
    /// Silent music alone is the headless case: its time counts every unpaused frame's step exactly as a double sum,
    /// a paused loop counts none, and a fade on a silent loop still moves its volume and stops it at its end.
    /// </summary>
    [Fact]
    public void Silent_music_alone_counts_unpaused_time_and_still_fades_out()
    {
        var audio = System(new SilentAudioBackend());
        var music = audio.PlayMusic("Audio/Music/CottonBar")!;
        const float step = 1f / 60f;
        // Kept as a double with the float step widened at each addition. The equality below has no
        // tolerance, so music.Time must be summed in the same way; multiplying frames by step
        // could differ in the last bits.
        var expected = 0.0;
        for (var i = 0; i < 600; i++)
        {
            audio.Update(step);
            expected += step;
        }
        Assert.Equal(expected, music.Time);

        // Thirty updates pass while paused and add nothing, so after one more step the time is
        // exactly one step further on.
        music.Pause();
        Run(audio, 3f);
        music.UnPause();
        audio.Update(step);
        Assert.Equal(expected + step, music.Time);

        // The fade starts from the full volume of 1, so half of its second leaves 0.5. The next
        // 0.6 seconds overrun the end, where the stop also removes the source from Sources.
        music.FadeTo(0f, 1f, stopWhenDone: true);
        Run(audio, 0.5f);
        Assert.Equal(0.5f, music.Volume, 4);
        Run(audio, 0.6f);
        Assert.True(music.IsFinished);
        Assert.Empty(audio.Sources);
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_logs_once()
    {
        var backend = new RecordingAudioBackend();
        var audio = System(backend);

        // Three requests name two clips, and the repeated Squeak1 adds no second error, hence two
        // entries below.
        Assert.Null(audio.PlayEffect("Audio/SFX/Squeak1"));
        Assert.Null(audio.PlayMusic("Audio/Music/Kitty"));
        Assert.Null(audio.PlayEffect("Audio/SFX/Squeak1"));

        Assert.Empty(backend.Voices);
        Assert.Equal(2, _log.OfType(LogType.Error).Count());
    }

    [Fact]
    public void The_heard_volume_is_the_source_volume_times_the_channel_gain_and_follows_changes()
    {
        var backend = new RecordingAudioBackend();
        var audio = System(backend);
        audio.Effects.VolumeDb = -20;

        var effect = audio.PlayEffect("Audio/SFX/PanelOpen", 0.5f)!;
        var music = audio.PlayMusic("Audio/Music/CottonBar", 0.8f)!;
        // Voices are listed in the order they were started: the effect first, then the music.
        var effectVoice = backend.Voices[0];
        var musicVoice = backend.Voices[1];

        // -20 dB is a gain of 0.1, so 0.5 * 0.1 = 0.05. Music is heard at its own 0.8 because its
        // channel is still at unity gain.
        Assert.Equal(0.05f, effectVoice.Volume, 5);
        Assert.Equal(0.8f, musicVoice.Volume, 5);
        Assert.False(effectVoice.Loop);
        Assert.True(musicVoice.Loop);

        // Silencing the channel reaches the playing voice without an Update, and leaves
        // music.Volume at 0.8: the channel gain is never written back to the source.
        Assert.True(audio.Mixer.SetFloat("MusicVolume", AudioBus.SilenceDb));
        Assert.Equal(0f, musicVoice.Volume);
        Assert.Equal(0.05f, effectVoice.Volume, 5);

        effect.Volume = 1f;
        Assert.Equal(0.1f, effectVoice.Volume, 5);
        Assert.Equal(0.8f, music.Volume);
    }

    [Theory]
    [InlineData(-2f, -2f)]
    [InlineData(-80f, -80f)]
    [InlineData(-500f, -80f)]
    [InlineData(60f, 20f)]
    [InlineData(float.NaN, -80f)]
    public void Channel_levels_are_clamped_to_the_mixer_range(float set, float expected)
    {
        var audio = System(new RecordingAudioBackend());

        // An out-of-range level is still accepted with true; only the stored value changes. NaN
        // falls to the silent end, -80, rather than the loud one.
        Assert.True(audio.Mixer.SetFloat("SFXVolume", set));
        Assert.True(audio.Mixer.GetFloat("SFXVolume", out var db));

        Assert.Equal(expected, db);
    }

    [Theory]
    [InlineData("Volume")]
    [InlineData("SFX")]
    [InlineData("MasterVolume")]
    [InlineData("sfxVolume")]
    public void Unknown_mixer_parameters_are_refused(string parameter)
    {
        // Names must match exactly, including case: "SFXVolume" is accepted elsewhere, but
        // "sfxVolume" is not.
        var audio = System(new RecordingAudioBackend());

        Assert.False(audio.Mixer.SetFloat(parameter, -10));
        Assert.False(audio.Mixer.GetFloat(parameter, out _));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(6.0206f, 2f)]
    public void Decibels_map_to_linear_gain(float db, float gain)
    {
        // Gain is 10^(dB / 20), so 6.0206 dB gives 2. The bottom of the range is an exception: the
        // formula would give 0.0001 at -80, but the expected gain is 0.
        var bus = new AudioBus("Test") { VolumeDb = db };

        Assert.Equal(gain, bus.Gain, 4);
    }

    [Fact]
    public void A_fade_moves_linearly_and_can_stop_the_source_at_its_end()
    {
        var backend = new RecordingAudioBackend();
        var audio = System(backend);
        var music = audio.PlayMusic("Audio/Music/CottonBar", 1f)!;
        var voice = backend.Voices[0];

        // After 0.6 of 1.5 seconds, 1 - 0.6 / 1.5 = 0.6 remains, on both source and voice. The
        // second run reaches 1.6 seconds, and the volume must land on exactly 0 rather than
        // overshoot below it.
        music.FadeTo(0f, 1.5f, stopWhenDone: true);
        Run(audio, 0.6f);
        Assert.Equal(0.6f, music.Volume, 4);
        Assert.Equal(0.6f, voice.Volume, 4);
        Assert.True(music.IsFading);

        Run(audio, 1.0f);
        Assert.Equal(0f, music.Volume);
        Assert.True(voice.IsStopped);
        Assert.True(music.IsFinished);
        Assert.Empty(audio.Sources);
    }

    [Fact]
    public void Music_with_a_fade_in_starts_silent_and_rises_to_its_volume()
    {
        var backend = new RecordingAudioBackend();
        var audio = System(backend);

        var music = audio.PlayMusic("Audio/Music/Pudding", 0.8f, fadeInSeconds: 1f)!;
        // Checked before any Update, since a voice started at full volume would be heard for a
        // moment before the fade took hold.
        Assert.Equal(0f, backend.Voices[0].Volume);

        Run(audio, 0.5f);
        Assert.Equal(0.4f, music.Volume, 4);
        Run(audio, 1f);
        Assert.Equal(0.8f, music.Volume, 4);
        Assert.False(music.IsFading);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_new_fade_replaces_the_running_one_from_the_current_volume()
    {
        var audio = System(new RecordingAudioBackend());
        var music = audio.PlayMusic("Audio/Music/CottonBar", 1f)!;

        music.FadeTo(0f, 1f, stopWhenDone: true);
        Run(audio, 0.5f);
        // Starts at 0.5, where the first fade has got to, and carries no stopWhenDone. Had the old
        // fade's stop survived, the music would have finished during the next run.
        music.FadeTo(1f, 0.5f);
        Run(audio, 1f);

        Assert.Equal(1f, music.Volume, 4);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void An_effect_finishes_when_its_voice_ends_and_is_reported_once()
    {
        var backend = new RecordingAudioBackend();
        var audio = System(backend);
        var count = 0;
        var effect = audio.PlayEffect("Audio/SFX/TipCollect")!;
        effect.OnFinished += _ => count++;

        audio.Update(0.1f);
        Assert.True(effect.IsPlaying);
        // Ends the voice from the backend's side; the source learns of it at the following Update.
        // The further Update and the Stop must not raise OnFinished again.
        backend.Voices[0].Finish();
        audio.Update(0.1f);
        audio.Update(0.1f);
        effect.Stop();

        Assert.Equal(1, count);
        Assert.Empty(audio.Sources);
    }

    [Fact]
    public void Pausing_for_the_app_keeps_deliberately_paused_sources_paused()
    {
        var backend = new RecordingAudioBackend();
        var audio = System(backend);
        var music = audio.PlayMusic("Audio/Music/CottonBar")!;
        var effect = audio.PlayEffect("Audio/SFX/PanelOpen")!;
        // Paused by hand before PauseAll, so ResumeAll must tell this source from the effect,
        // which only PauseAll had stopped.
        music.Pause();

        audio.PauseAll();
        // Paused sources are not finished, however long the pause.
        Run(audio, 5f);
        Assert.All(backend.Voices, v => Assert.True(v.IsPaused));
        Assert.Equal(2, audio.Sources.Count);

        audio.ResumeAll();
        Assert.True(effect.IsPlaying);
        Assert.True(music.IsPaused);
        // The first unpaused Update never came, so the 5 seconds of pause have added nothing to
        // the effect's time.
        Assert.Equal(0.0, effect.Time);
    }

    [Fact]
    public void A_device_that_fails_mid_game_goes_silent_with_one_error()
    {
        var backend = new FailingAudioBackend();
        var audio = System(backend);
        var first = audio.PlayEffect("Audio/SFX/PanelOpen")!;

        // From here both starting a sound and touching a voice throw. The next lines try a new
        // effect, a source volume, a channel level and updates, and all of it may log just one
        // error.
        backend.Broken = true;
        var second = audio.PlayEffect("Audio/SFX/PanelOpen");
        first.Volume = 0.3f;
        audio.Music.VolumeDb = -10;
        Run(audio, 0.3f);

        Assert.True(audio.IsSilent);
        // The failed start still returns a source, so callers waiting for an effect to finish need
        // no special case.
        Assert.NotNull(second);
        Assert.False(first.HasVoice);
        // The silent stand-in carries on for the clip's length.
        Assert.True(first.IsPlaying);
        // Together with the earlier run this makes 0.6 seconds, past the clip's 0.5, so the source
        // ends without a voice.
        Run(audio, 0.3f);
        Assert.False(first.IsPlaying);
        Assert.Single(_log.OfType(LogType.Error));
        Assert.Empty(_log.OfType(LogType.Exception));
    }

    [Fact]
    public void A_throwing_finished_handler_is_logged_and_does_not_stop_others()
    {
        var audio = System(new RecordingAudioBackend());
        var a = audio.PlayEffect("Audio/SFX/PanelOpen")!;
        var b = audio.PlayEffect("Audio/SFX/TipCollect")!;
        var reached = false;
        a.OnFinished += _ => throw new InvalidOperationException("boom");
        b.OnFinished += _ => reached = true;

        // Stopping raises OnFinished within the call, so both handlers have run before the asserts
        // without any Update. The exception is caught and logged per handler, and both sources are
        // still removed.
        audio.StopAll();

        Assert.True(reached);
        Assert.Single(_log.OfType(LogType.Exception));
        Assert.Empty(audio.Sources);
    }

    private sealed class FailingAudioBackend : IAudioBackend
    {
        private readonly RecordingAudioBackend _inner = new();

        public bool Broken { get; set; }
        /// <summary>
        /// Stays true after the break, so the loss shows only through exceptions.
        /// </summary>
        public bool IsAvailable => true;

        public IAudioClip? LoadClip(string name, byte[] data) => _inner.LoadClip(name, data);

        /// <summary>
        /// A voice gets a reference to this backend, not a copy of Broken, so voices started
        /// earlier begin to fail as soon as the flag is set.
        /// </summary>
        public IAudioVoice? Play(IAudioClip clip, float volume, bool loop) =>
            Broken ? throw new IOException("device unplugged") : new FailingVoice(this, _inner.Play(clip, volume, loop)!);
    }

    private sealed class FailingVoice(FailingAudioBackend backend, IAudioVoice inner) : IAudioVoice
    {
        /// <summary>
        /// Check runs before the inner setter, so a write on a broken device throws and leaves the
        /// inner volume as it was.
        /// </summary>
        public float Volume { get => Check(inner.Volume); set => inner.Volume = Check(value); }
        public bool Loop { get => Check(inner.Loop); set => inner.Loop = Check(value); }
        public bool IsPlaying => Check(inner.IsPlaying);
        /// <summary>
        /// Pause, Resume and Stop skip Check and go on working after the break; only property
        /// access and new plays fail.
        /// </summary>
        public void Pause() => inner.Pause();
        public void Resume() => inner.Resume();
        public void Stop() => inner.Stop();

        private T Check<T>(T value) => backend.Broken ? throw new IOException("device unplugged") : value;
    }
}
