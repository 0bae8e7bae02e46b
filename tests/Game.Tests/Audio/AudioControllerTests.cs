/*
 * Exercises the game's audio through a shell UI fixture on a headless host: volume steps, the
 * repeat guard, clip coverage, and the choice and cross-fade of stage music. The constructor adds
 * an AudioManager wired to FakeStageMusicKeys and runs one frame before a test body starts. A test
 * changes stage with LoadStage on the fake, which sets the key and raises the signal, then reads
 * the current track and the runtime's audio sources.
 */
using Bramblecup.Engine.Audio;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.Tests.Touch;

namespace Bramblecup.Game.Tests.Audio;

[Collection(App.SharedToolStateCollection.NAME)]
public sealed class AudioControllerTests : IDisposable
{
    private readonly ShellUiFixture _ui = new();
    private readonly FakeStageMusicKeys _stages = new();
    private readonly AudioManager _manager;

    public AudioControllerTests()
    {
        _manager = _ui.Root("AudioManager").AddComponent(new AudioManager(_stages));
        // The fake signals only handlers already subscribed, so a LoadStage before the manager
        // subscribes would change the key and nothing else.
        _ui.Host.RunFrame();
    }

    public void Dispose() => _ui.Dispose();

    private AudioSystem Audio => _ui.Runtime.Audio;

    /// <summary>
    /// Steps outside the enum take the nearest end: 7 gives High's -2 dB and -3 gives Mute's -80
    /// dB.
    /// </summary>
    [Theory]
    [InlineData(AudioVolume.Mute, -80f)]
    [InlineData(AudioVolume.Low, -20f)]
    [InlineData(AudioVolume.Medium, -10f)]
    [InlineData(AudioVolume.High, -2f)]
    [InlineData((AudioVolume)7, -2f)]
    [InlineData((AudioVolume)(-3), -80f)]
    public void A_volume_step_sets_its_channel_to_the_step_level_clamped(AudioVolume step, float decibels)
    {
        AudioController.SetVolume(AudioGroup.Music, step);
        AudioController.SetVolume(AudioGroup.SFX, step);
        Assert.Equal(decibels, Audio.Music.VolumeDb);
        Assert.Equal(decibels, Audio.Effects.VolumeDb);
    }

    [Theory]
    [InlineData(0.05, 1)]
    [InlineData(0.1, 2)]
    public void Guarded_sounds_closer_than_the_guard_play_once(double apart, int played)
    {
        var count = 0;
        // A suppressed sound comes back as null, so counting the other results counts the sounds
        // played.
        if (_ui.Audio.PlaySoundWithRepeatingSafeguard(SoundEnum.UpgradeLevel) is not null) count++;
        _ui.Host.RunSeconds((float)apart);
        if (_ui.Audio.PlaySoundWithRepeatingSafeguard(SoundEnum.UpgradeLevel) is not null) count++;
        Assert.Equal(played, count);
    }

    [Fact]
    public void Every_sound_and_track_has_its_clip_and_None_plays_nothing()
    {
        // A clip's path is a fixed prefix plus the enum member's name, so a member renamed or
        // added without its clip fails here.
        foreach (var sound in Enum.GetValues<SoundEnum>().Where(s => s != SoundEnum.None))
            Assert.True(_ui.Runtime.Content.LoadClip(AudioController.PATH_SFX + sound) is not null, $"no clip for {sound}");
        foreach (var music in Enum.GetValues<MusicEnum>().Where(m => m != MusicEnum.None))
        {
            Assert.True(_ui.Runtime.Content.LoadClip(AudioController.PATH_MUSIC + music) is not null, $"no track for {music}");
        }
        Assert.Null(AudioController.PlaySound(SoundEnum.None));
    }

    [Theory]
    [InlineData("1-1", MusicEnum.CottonBar)]
    [InlineData("1-6", MusicEnum.AtNight)]
    [InlineData("3-2", MusicEnum.AM12)]
    [InlineData("5-7", MusicEnum.Kitty)]
    [InlineData("Event2", MusicEnum.BubbleSong)]
    [InlineData("9-9", MusicEnum.CottonBar)]
    [InlineData(null, MusicEnum.CottonBar)]
    public void A_stage_key_picks_its_track_and_unknown_keys_play_the_first(string? key, MusicEnum music) =>
        Assert.Equal(music, AudioManager.MusicForStage(key));

    [Fact]
    public void Entering_a_stage_with_the_same_track_keeps_it_and_another_track_cross_fades()
    {
        _stages.LoadStage("1-1");
        var first = _ui.Audio.currentMusic!;
        Assert.Equal(MusicEnum.CottonBar, first.MusicEnum);
        Assert.Equal(1f, first.AudioSource.Volume);

        _ui.Host.RunSeconds(2f);
        _stages.LoadStage("3-7");
        // 3-7 shares its track with 1-1. The same object, still near the 2 s mark, shows that the
        // track was neither replaced nor restarted.
        Assert.Same(first, _ui.Audio.currentMusic);
        Assert.Equal(2f, first.AudioSource.Time, 1);

        _stages.LoadStage("1-2");
        var second = _ui.Audio.currentMusic!;
        Assert.Equal(MusicEnum.Pudding, second.MusicEnum);
        // Halfway, both volumes must be near one half. After 0.8 s more, 1.55 s in all, the old
        // source must be finished and the new one at full volume.
        _ui.Host.RunSeconds(0.75f);
        Assert.InRange(first.AudioSource.Volume, 0.4f, 0.6f);
        Assert.InRange(second.AudioSource.Volume, 0.4f, 0.6f);
        _ui.Host.RunSeconds(0.8f);
        Assert.True(first.AudioSource.IsFinished);
        Assert.Equal(1f, second.AudioSource.Volume);
        // The old source must also have left the source list, or each change of track would leave
        // one more on the music bus.
        Assert.Single(Audio.Sources, s => s.Bus == Audio.Music);
    }

    [Fact]
    public void The_game_loading_plays_the_current_stage_track()
    {
        // Setting Key alone raises no signal, so the direct call below is what makes the manager
        // read it.
        _stages.Key = "2-2";
        _manager.UpdateStageBGM();
        Assert.Equal(MusicEnum.OnTheBeach, _ui.Audio.currentMusic!.MusicEnum);
        Assert.True(_ui.Audio.currentMusic.AudioSource.Loop);
    }
}
