using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// The loading scene's driver: process settings, the system strings, the ad SDK (waited for), then the
/// play scene loaded beside it; the loading scene goes once the game has loaded and has shown for at least
/// a second. The progress bar follows all of it: the SDK, the scene load, then the game's start-up steps
/// (save, account), which take most of the time.
/// </summary>
public sealed class LoadingController : Component
{
    public const float MINIMUM_SECONDS = 1f;
    public const float SDK_POLL_SECONDS = 0.1f;

    /// <summary>Shares of the bar: the SDK, then the scene load; the game's start-up fills the rest.</summary>
    public const float SDK_SHARE = 0.1f;
    public const float SCENE_SHARE = 0.2f;

    private readonly StartupServices _services;
    private Action? _sdkHandler;
    private bool _sdkInitialised;

    public LoadingController(StartupServices services) => _services = services;

    /// <summary>The last loading controller created; system panels go on its canvas before the game has loaded.</summary>
    public static LoadingController? Instance { get; private set; }

    /// <summary>The loading screen's canvas area.</summary>
    public Transform? canvasParent { get; set; }

    public ProgressDisplayAnchor? progressBar { get; set; }

    /// <summary>Real seconds at step 2 of the routine; the minimum display time counts from here.</summary>
    public double StartTime { get; private set; } = double.NaN;

    protected override void Awake()
    {
        GameController.InitApplication(_services);
        Instance = this;
    }

    protected override void Start() => StartRoutine(LoadingRoutine());

    protected override void OnDestroy()
    {
        // The SDK lives for the process; a handler left behind would hold this scene.
        if (_sdkHandler is not null) _services.AdMediation.OnInitialized -= _sdkHandler;
        _sdkHandler = null;
    }

    private IEnumerator LoadingRoutine()
    {
        _services.LoadSystemLocalizations?.Invoke();

        StartTime = Runtime.Time.RealTime;
        var poll = new WaitForSecondsRealtime(SDK_POLL_SECONDS);

        progressBar?.SetPercentageNoAnimation(0f);
        StartAdMediation();
        while (!_sdkInitialised) yield return poll;
        progressBar?.SetPercentageNoAnimation(SDK_SHARE);

        var load = Runtime.Scenes.LoadAsync(QFConst.PLAY_SCENE_NAME, additive: true);
        while (!load.IsDone)
        {
            progressBar?.SetPercentageNoAnimation(SDK_SHARE + SCENE_SHARE * load.Progress);
            yield return null;
        }

        while (!GameController.IsGameLoaded)
        {
            progressBar?.SetPercentageNoAnimation(SDK_SHARE + SCENE_SHARE + (1f - SDK_SHARE - SCENE_SHARE) * GameController.StartupProgress);
            yield return null;
        }
        progressBar?.SetPercentageNoAnimation(1f);

        var remaining = StartTime + MINIMUM_SECONDS - Runtime.Time.RealTime;
        if (remaining > 0) yield return new WaitForSecondsRealtime((float)remaining);

        if (GameObject.Scene is { } scene) Runtime.Scenes.Unload(scene.Name);
    }

    private void StartAdMediation()
    {
        var sdk = _services.AdMediation;
        _sdkHandler = () =>
        {
            if (_sdkHandler is not null) sdk.OnInitialized -= _sdkHandler;
            _sdkHandler = null;
            _sdkInitialised = true;
        };
        sdk.OnInitialized += _sdkHandler;
        _sdkInitialised = false;
        // The deployment settings' key; the services, as the settings, live for the whole process.
        sdk.SetSdkKey(_services.Settings.MediationSdkKey ?? string.Empty);
        var playerId = Runtime.Preferences.GetString(SaveModel.BACKUP_PLAYER_ID_PREFIX + GameModel.GetBuildEnvironment());
        if (!string.IsNullOrWhiteSpace(playerId)) sdk.SetUserId(playerId);
        sdk.SetHasUserConsent(true);
        sdk.Init();
    }
}
