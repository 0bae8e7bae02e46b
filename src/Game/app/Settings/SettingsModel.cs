/*
 * Holds the music step, effects step and reminder flag, moves them to and from the game save, and
 * passes the volumes to AudioController. Load only fills the properties; ApplyVolumes sends them
 * to the mixer once GameController raises GameLoadedDelegate, while the volume setters send a
 * change at once. SettingsFeature registers the saver before the component is created, so the
 * registry gets a function that looks up the instance when it is called.
 */
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Settings;

/// <summary>
/// The player's three settings, kept in the game save: music and effects volume steps and reminders on or off.
/// The volumes reach the mixer when the game has loaded and at once when they change.
/// </summary>
public sealed class SettingsModel : Singleton<SettingsModel>, ISavableGame
{
    /// <summary>
    /// Keys inside the save: after a rename, Load no longer finds the stored value and keeps the
    /// current one.
    /// </summary>
    public const string MUSIC_VOLUME = "MusicVolume";
    public const string SFX_VOLUME = "SFXVolume";
    public const string NOTIFICATIONS = "Notifications";

    private GameController? _controller;

    public AudioVolume MusicVolume { get; private set; } = AudioVolume.Medium;
    public AudioVolume SFXVolume { get; private set; } = AudioVolume.High;
    public bool NotificationEnabled { get; private set; } = true;

    public static void RegisterSaver(SaverRegistry savers) => savers.Register<SettingsModel, ISavableGame>(() => instance);

    public void SetMusicVolume(AudioVolume volume)
    {
        MusicVolume = volume;
        AudioController.SetVolume(AudioGroup.Music, volume);
    }

    public void SetSFXVolume(AudioVolume volume)
    {
        SFXVolume = volume;
        AudioController.SetVolume(AudioGroup.SFX, volume);
    }

    public void SetNotifications(bool enabled) => NotificationEnabled = enabled;

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        // Volumes are written as member names, so renaming an AudioVolume member makes older saves
        // unreadable for that setting.
        saveDict[MUSIC_VOLUME] = MusicVolume.ToString();
        saveDict[SFX_VOLUME] = SFXVolume.ToString();
        saveDict[NOTIFICATIONS] = NotificationEnabled;
    }

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        // The present value is the fallback, so a save without these keys leaves a new model at
        // Medium, High and true.
        MusicVolume = ReadVolume(saveDict, MUSIC_VOLUME, MusicVolume);
        SFXVolume = ReadVolume(saveDict, SFX_VOLUME, SFXVolume);
        NotificationEnabled = saveDict.GetValueOrDefault(NOTIFICATIONS, NotificationEnabled);
    }

    protected override void Awake()
    {
        _controller = GameController.instance;
        if (_controller is not null) _controller.GameLoadedDelegate += ApplyVolumes;
    }

    protected override void OnDestroy()
    {
        // Without this removal a controller that outlives the model would still call it.
        if (!GameController.IsGameQuitting && _controller is not null) _controller.GameLoadedDelegate -= ApplyVolumes;
    }

    private void ApplyVolumes()
    {
        AudioController.SetVolume(AudioGroup.Music, MusicVolume);
        AudioController.SetVolume(AudioGroup.SFX, SFXVolume);
    }

    /// <summary>The stored member name; a missing, unknown or out-of-range value keeps the current step.</summary>
    private static AudioVolume ReadVolume(SaveDict<ISavableGame> saveDict, string key, AudioVolume current)
    {
        var text = saveDict.GetValueOrDefault<string?>(key, null);
        // TryParse also accepts digits, so a number that matches no member gets through it and is
        // stopped by IsDefined. Case counts: "medium" is refused.
        if (text is null || !Enum.TryParse<AudioVolume>(text, ignoreCase: false, out var volume) || !Enum.IsDefined(volume))
        {
            // A missing key is normal for a new save and stays silent; only a value that is
            // present but unreadable is logged.
            if (saveDict.ContainsKey(key)) saveDict.Log?.Error($"Setting {key} could not be read, keeping {current}");
            return current;
        }
        return volume;
    }
}
