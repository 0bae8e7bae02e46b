/*
 * Chooses the background track from a stage key and leaves playback to AudioController. Awake
 * hooks one handler to both the game-loaded delegate and the stage-loaded signal. On either, the
 * handler asks for the current key, maps it through a fixed table and requests that track.
 * OnDestroy undoes both hooks unless the game is quitting.
 */
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Audio;

/// <summary>Plays the current stage's track when the game has loaded and whenever a stage loads; the same track
/// keeps playing, another one cross-fades in.</summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    /// <summary>
    /// Keys match by exact case, so "event1" would miss and play CottonBar. Stages may share a
    /// track: going from "1-4" to "2-4" leaves Ensolarado running.
    /// </summary>
    private static readonly Dictionary<string, MusicEnum> StageMusic = new(StringComparer.Ordinal)
    {
        ["1-1"] = MusicEnum.CottonBar, ["1-2"] = MusicEnum.Pudding, ["1-3"] = MusicEnum.MoonRabbit, ["1-4"] = MusicEnum.Ensolarado,
        ["1-5"] = MusicEnum.WalkingWeather, ["1-6"] = MusicEnum.AtNight, ["1-7"] = MusicEnum.FairyTale,
        ["2-1"] = MusicEnum.Hanabi, ["2-2"] = MusicEnum.OnTheBeach, ["2-3"] = MusicEnum.FavoriteThings, ["2-4"] = MusicEnum.Ensolarado,
        ["2-5"] = MusicEnum.OnTheBeach, ["2-6"] = MusicEnum.WalkingWeather, ["2-7"] = MusicEnum.Hanabi,
        ["3-1"] = MusicEnum.OnTheStreet, ["3-2"] = MusicEnum.AM12, ["3-3"] = MusicEnum.AfternoonParis, ["3-4"] = MusicEnum.FavoriteThings,
        ["3-5"] = MusicEnum.Pudding, ["3-6"] = MusicEnum.AM12, ["3-7"] = MusicEnum.CottonBar,
        ["4-1"] = MusicEnum.AtNight, ["4-2"] = MusicEnum.FairyTale, ["4-3"] = MusicEnum.AfternoonParis, ["4-4"] = MusicEnum.OnTheStreet,
        ["4-5"] = MusicEnum.MoonRabbit, ["4-6"] = MusicEnum.FairyTale, ["4-7"] = MusicEnum.AtNight,
        ["5-1"] = MusicEnum.Kitty, ["5-2"] = MusicEnum.OnTheBeach, ["5-3"] = MusicEnum.CottonBar, ["5-4"] = MusicEnum.OnTheStreet,
        ["5-5"] = MusicEnum.FavoriteThings, ["5-6"] = MusicEnum.Hanabi, ["5-7"] = MusicEnum.Kitty,
        ["Event1"] = MusicEnum.Everyday, ["Event2"] = MusicEnum.BubbleSong, ["Event3"] = MusicEnum.Everyday,
        ["Event4"] = MusicEnum.Everyday, ["Event5"] = MusicEnum.BubbleSong,
    };

    private readonly IStageMusicKeys? _stages;
    /// <summary>
    /// Kept from Awake so that OnDestroy unsubscribes from the same object it subscribed to.
    /// </summary>
    private GameController? _controller;

    public AudioManager() { }

    public AudioManager(IStageMusicKeys? stages) => _stages = stages;

    /// <summary>The track of a stage key; keys not in the table play CottonBar.</summary>
    public static MusicEnum MusicForStage(string? stageKey) =>
        stageKey is not null && StageMusic.TryGetValue(stageKey, out var music) ? music : MusicEnum.CottonBar;

    /// <summary>
    /// With no key source the key is null, which gives CottonBar. Passing fadeIn false only makes a
    /// start from silence immediate; replacing a different playing track still cross-fades over 1.5
    /// seconds.
    /// </summary>
    public void UpdateStageBGM() => AudioController.PlayMusic(MusicForStage(_stages?.CurrentMusicStageKey()), loop: true, volume: 1f, fadeIn: false);

    protected override void Awake()
    {
        _controller = GameController.instance;
        if (_controller is not null) _controller.GameLoadedDelegate += UpdateStageBGM;
        _stages?.SubscribeStageLoaded(UpdateStageBGM);
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        // Delegates compare by target and method, so naming the method again removes the handler
        // added in Awake; a lambda would not match.
        if (_controller is not null) _controller.GameLoadedDelegate -= UpdateStageBGM;
        _stages?.UnsubscribeStageLoaded(UpdateStageBGM);
    }
}
