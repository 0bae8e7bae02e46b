using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Analytics;
using Bramblecup.Game.App.Clock;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// What lives for the whole process and every start-up uses: the settings, the ad SDK, the crash reporter,
/// the savers, the clock offset, and the seams to the online layer and the panel framework. Restarts keep it.
/// </summary>
public sealed class StartupServices
{
    public StartupServices(EngineRuntime runtime, GameSettings settings)
    {
        Runtime = runtime;
        Settings = settings;
        AdMediation = new AdMediation(runtime.Log, settings.Ads) { Clock = () => runtime.Clock.Seconds };
        CrashReporter = new CrashReporter(runtime.Data, runtime.Clock);
        Panels = new PanelShell();
    }

    public EngineRuntime Runtime { get; }
    public GameSettings Settings { get; }
    public AdMediation AdMediation { get; }
    public CrashReporter CrashReporter { get; }
    public SaverRegistry Savers { get; } = new();

    /// <summary>The learned server clock offset survives restarts.</summary>
    public ClientServerOffset ClientServerOffset { get; } = new();

    /// <summary>The account and server client; offline until the online layer sets its own.</summary>
    public IAccountStartup Account { get; set; } = new OfflineAccountStartup();

    /// <summary>The server requests the areas make themselves; null until the online layer sets its own.</summary>
    public IGameServer? Server { get; set; }

    /// <summary>Each area's share of the analytics, in install order; the analytics controller makes one of each at its Awake.</summary>
    public List<Func<AnalyticsHook>> AnalyticsHooks { get; } = new();

    /// <summary>The panels start-up and the back key use; the shell's fallback panels until the panel framework sets its own.</summary>
    public IShellPanels Panels { get; set; }

    /// <summary>What the back key closes besides panels; features add theirs at install.</summary>
    public BackKeyTargets BackKey { get; } = new();

    /// <summary>A screen blocker is held (the back key is ignored then).</summary>
    public Func<bool> IsScreenBlockerActive { get; set; } = () => false;

    /// <summary>Stores the pause time stamp before the pause save; set by the time-away model.</summary>
    public Action? SavePauseTimeStamp { get; set; }

    /// <summary>Loads the system strings of the loading screen and start-up errors; set by localisation.</summary>
    public Action? LoadSystemLocalizations { get; set; }

    /// <summary>The current stage's key sent with a save upload; set by the gameplay controller.</summary>
    public Func<string?> CurrentStageKey { get; set; } = () => null;

    /// <summary>The once-per-process settings (culture, frame rate, screen sleep) were applied.</summary>
    public bool IsApplicationInit { get; internal set; }

    /// <summary>Where a panel goes: the loading screen's canvas before the game has loaded, the HUD canvas after.</summary>
    public Transform? PanelParent()
    {
        var loading = LoadingController.Instance;
        var loadingCanvas = loading is { IsDestroyed: false } && loading.Runtime == Runtime ? loading.canvasParent : null;
        var hud = CameraController.instance?.HudCanvas?.Transform;
        if (!GameController.IsGameLoaded && loadingCanvas is { GameObject.IsDestroyed: false }) return loadingCanvas;
        return hud ?? loadingCanvas;
    }
}
