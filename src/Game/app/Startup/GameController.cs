using System.Collections;
using System.Globalization;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// Drives start-up and owns the four phase events every feature hangs on, raised once per start-up in
/// the order ParseInfodocs, SaveLoaded, ModelsLoaded, GameLoaded. Also the app-wide lifetime rules:
/// back key, pause and quit saves, autosave, restart.
/// </summary>
public sealed class GameController : Singleton<GameController>
{
    public const float AUTO_SAVE_TIME = 60.0f;
    public const float AUTO_UPLOAD_TIME = 300.0f;
    public const string QUIT_GAME_TITLE_KEY = "QUIT_GAME";
    public const string QUIT_GAME_DESCRIPTION_KEY = "QUIT_GAME_CONFIRMATION";
    public const string LOCAL_SERVER_TITLE_KEY = "ERROR_CODE_599_LOCAL_TITLE";
    public const string LOCAL_SERVER_DESCRIPTION_KEY = "ERROR_CODE_599_LOCAL_DESC";

    private StartupServices? _services;
    private Routine? _startup;

    /// <summary>A bare controller (tests, tools) gets offline services of its own on first use.</summary>
    public GameController() { }

    public GameController(StartupServices services) => _services = services;

    /// <summary>True from the moment the last start-up phase begins until a restart.</summary>
    public static bool IsGameLoaded
    {
        get => ProcessState.Current.IsGameLoaded;
        internal set => ProcessState.Current.IsGameLoaded = value;
    }

    /// <summary>How far the start-up routine has got, 0 to 1, step by step; the loading bar shows it.</summary>
    public static float StartupProgress { get; internal set; }

    /// <summary>True while the app shuts down or restarts; subscribers then skip unsubscribing.</summary>
    public static bool IsGameQuitting
    {
        get => ProcessState.Current.IsGameQuitting;
        internal set => ProcessState.Current.IsGameQuitting = value;
    }

    /// <summary>A save was found and loaded in this start-up.</summary>
    public static bool IsExistingAccount
    {
        get => ProcessState.Current.IsExistingAccount;
        internal set => ProcessState.Current.IsExistingAccount = value;
    }

    public event Action? ParseInfodocsDelegate;
    public event Action? SaveLoadedDelegate;
    public event Action? ModelsLoadedDelegate;
    public event Action? GameLoadedDelegate;

    public StartupServices Services => _services ??= new StartupServices(Runtime, new GameSettings());

    /// <summary>The error code of the last failed account step; -1 when none failed.</summary>
    public int LastErrorCode { get; private set; } = -1;

    internal void RaiseParseInfodocs() => Raise(ParseInfodocsDelegate, "ParseInfodocs");
    internal void RaiseSaveLoaded() => Raise(SaveLoadedDelegate, "SaveLoaded");
    internal void RaiseModelsLoaded() => Raise(ModelsLoadedDelegate, "ModelsLoaded");
    internal void RaiseGameLoaded() => Raise(GameLoadedDelegate, "GameLoaded");

    /// <summary>Invariant culture, 60 frames per second, no screen sleep; once per process.</summary>
    public static void InitApplication(StartupServices services)
    {
        if (services.IsApplicationInit) return;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        services.Runtime.App.TargetFrameRate = 60;
        services.Runtime.App.ScreenNeverSleeps = true;
        services.IsApplicationInit = true;
    }

    /// <summary>
    /// Rebuilds every scene object from the loading scene. What is kept: persistent objects and the
    /// process-wide caches. Shared routines (the autosave loops among them) and tweens stop here.
    /// </summary>
    public static void RestartGame()
    {
        IsGameQuitting = true;
        IsGameLoaded = false;
        StartupProgress = 0f;
        var runtime = InstanceController.Runtime;
        if (runtime is null) return;
        runtime.Routines.StopAll();
        runtime.Tweens.CancelAll();
        runtime.Scenes.LoadAsync(QFConst.LOADING_SCENE_NAME, additive: false);
    }

    protected override void Awake()
    {
        InitApplication(Services);
        Runtime.App.OnPause += OnApplicationPause;
        Runtime.App.OnQuitting += OnApplicationQuit;
        // Only the back key gives its update work: it sleeps out of the frames without a key.
        Runtime.Input.InputArrived += OnInputArrived;
        FrameIdle = true;
    }

    private void OnInputArrived() => FrameIdle = false;

    protected override void Start()
    {
        if (GameObject.Scene is { } scene) Runtime.Scenes.ActiveScene = scene;
        InitGame();
    }

    protected override void OnDestroy()
    {
        // The app lifetime outlives the scene: a restarted game must not save twice on pause.
        Runtime.App.OnPause -= OnApplicationPause;
        Runtime.App.OnQuitting -= OnApplicationQuit;
        Runtime.Input.InputArrived -= OnInputArrived;
    }

    /// <summary>Starts the start-up routine (again).</summary>
    public void InitGame()
    {
        _startup?.Stop();
        _startup = StartRoutine(StartupRoutine());
    }

    /// <summary>Syncs a known account, else creates one; onComplete gets success and the error code.</summary>
    public void CreateOrSyncAccount(Action<bool, int> onComplete) => Services.Account.CreateOrSyncAccount(onComplete);

    /// <summary>Saves and uploads the game save, only for an account with an e-mail address.</summary>
    public void UploadSave()
    {
        var account = Services.Account;
        var save = SaveModelHost.instance?.Model;
        if (!account.IsAccountLinked || save is null) return;
        save.Save();
        account.UploadSave(save.GetSaveDocument(typeof(ISavableGame)), Services.CurrentStageKey());
    }

    /// <summary>
    /// The back key (Escape) closes the topmost thing open: what lies above the panels (the store's sheet, the
    /// advert), else the top panel, else what lies under them (the station pop-up); with nothing open it asks to quit.
    /// A panel that the key cannot close (a choice to make, a box to claim) gets the quit question above it, as the
    /// desktop's way out. Nothing happens before the game has loaded, under a system panel or a screen blocker.
    /// </summary>
    protected override void Update()
    {
        FrameIdle = true;
        if (!Runtime.Input.BackKeyReleased || !IsGameLoaded) return;
        var panels = Services.Panels;
        if (panels.IsSystemPanelShowing) return;
        var backKey = Services.BackKey;
        if (backKey.TryAbovePanels() is { } above)
        {
            Runtime.Log.Info($"back key: {above}");
            return;
        }
        if (Services.IsScreenBlockerActive())
        {
            Runtime.Log.Info("back key: ignored under a screen blocker");
            return;
        }
        var top = panels.TryGetTopMostActivePanel();
        if (top is not null)
        {
            if (top.TryBack())
            {
                Runtime.Log.Info($"back key: closed {top.Name}");
                return;
            }
        }
        else if (backKey.TryBelowPanels() is { } below)
        {
            Runtime.Log.Info($"back key: {below}");
            return;
        }
        Runtime.Log.Info("back key: asked to quit");
        var app = Runtime.App;
        panels.CreateQuitQuestion(QUIT_GAME_TITLE_KEY, QUIT_GAME_DESCRIPTION_KEY, app.Quit);
    }

    private IEnumerator StartupRoutine()
    {
        IsGameQuitting = false;
        IsGameLoaded = false;
        LastErrorCode = -1;
        StartupProgress = 0f;
        RaiseParseInfodocs();
        StartupProgress = 0.3f;

        var save = SaveModelHost.instance?.Model;
        if (save is null) Runtime.Log.Error("No save model in the play scene; starting without a save");
        IsExistingAccount = save?.Load() ?? false;
        StartupProgress = 0.5f;

        var account = Services.Account;
        if (save is not null && save.HasPlayerInfoInPreferences())
        {
            // The imported save itself was taken over by Load; only the session is left to adopt.
            save.GetPlayerInfoFromPreferences(out _, out var sessionToken, out _);
            if (account.HasCurrentAccount) account.UpdateSession(sessionToken);
            // Until the imported save is on disk its keys are its only copy; the first save that lands clears them.
            if (!save.IsImportedSavePending) save.ClearPlayerInfoFromPreferences();
        }

        if (account.HasCurrentAccount && account.DeleteByDate.HasValue)
        {
            if (save is not null) save.RemoveAllSaveFilesAndRestart();
            else RestartGame();
            yield break;
        }

        var adIdDone = false;
        account.SetupAdId(() => adIdDone = true);
        while (!adIdDone) yield return null;
        StartupProgress = 0.6f;

        var syncDone = false;
        var syncSuccess = false;
        var errorCode = -1;
        account.InitServer();
        CreateOrSyncAccount((success, code) =>
        {
            syncDone = true;
            syncSuccess = success;
            errorCode = code;
        });
        while (!syncDone) yield return null;
        StartupProgress = 0.9f;

        if (syncSuccess || account.IsLoggedIn)
        {
            Services.AdMediation.SetUserId(account.PlayerId);
            RaiseSaveLoaded();
            RaiseModelsLoaded();
            IsGameLoaded = true;
            RaiseGameLoaded();
            StartupProgress = 1f;
            save?.EnableSaving();
            if (save is not null)
            {
                Runtime.Routines.Start(AutoSaveLoop(save));
                Runtime.Routines.Start(AutoUploadLoop(save));
            }
            yield break;
        }

        LastErrorCode = errorCode;
        if (errorCode == OfflineAccountStartup.NO_CONNECTION_CODE && Services.Settings.LocalServerLog is { } serverLog)
        {
            // The server is the game's own on this machine: "check your internet connection" would send the player the wrong way.
            Runtime.Log.Error($"The game's own server could not be reached; its log is {serverLog}");
            var text = QFTool.TextLookup(LOCAL_SERVER_DESCRIPTION_KEY);
            // The path is the point of the message: kept even where the text has lost its place for it.
            var description = text.Contains("{0}", StringComparison.Ordinal) ? QFTool.Format(text, serverLog) : $"{text} {serverLog}";
            Services.Panels.CreateErrorPanel(LOCAL_SERVER_TITLE_KEY, description, QFConst.OKAY_LOCALIZATION_KEY, RestartGame);
            yield break;
        }
        var error = new QFErrorCode(errorCode, errorCode.ToString(CultureInfo.InvariantCulture));
        Services.Panels.CreateErrorPanel(error, QFConst.OKAY_LOCALIZATION_KEY, RestartGame);
    }

    /// <summary>
    /// When set, a periodic save happens only while this answers true. A headless run far faster than real time sets
    /// it to a wall-clock gate: a game minute there lasts milliseconds, and what a crash may lose is measured in the
    /// real time the machine spent, not in game time. The window game leaves it unset.
    /// </summary>
    public Func<bool>? AutoSaveGate { get; set; }

    private void AutoSave(SaveModel save)
    {
        if (AutoSaveGate is { } gate && !gate()) return;
        save.Save();
    }

    private IEnumerator AutoSaveLoop(SaveModel save)
    {
        var wait = new WaitForSeconds(AUTO_SAVE_TIME);
        while (IsGameLoaded)
        {
            yield return wait;
            if (!IsGameLoaded) yield break;
            AutoSave(save);
        }
    }

    private IEnumerator AutoUploadLoop(SaveModel save)
    {
        var wait = new WaitForSeconds(AUTO_UPLOAD_TIME);
        while (IsGameLoaded)
        {
            yield return wait;
            if (!IsGameLoaded) yield break;
            AutoSave(save);
            if (!IsDestroyed) UploadSave();
        }
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused && IsGameLoaded) SavePaused();
    }

    private void OnApplicationQuit()
    {
        IsGameQuitting = true;
        if (IsGameLoaded) SavePaused();
    }

    private void SavePaused()
    {
        Services.SavePauseTimeStamp?.Invoke();
        SaveModelHost.instance?.Model.Save();
    }

    /// <summary>
    /// Each handler on its own: one feature's failure is logged (and so reaches the exception handler)
    /// instead of silencing every later subscriber and stopping start-up halfway.
    /// </summary>
    private void Raise(Action? handlers, string phase)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Runtime.Log.Exception(e, $"{phase} handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name}");
            }
        }
    }
}
