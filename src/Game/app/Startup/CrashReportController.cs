using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// Binds the crash reporter to the run: release stage "production", every logged exception reported, and
/// the player id attached once the game has loaded.
/// </summary>
public sealed class CrashReportController : Component
{
    public const string RELEASE_STAGE = "production";

    private readonly StartupServices _services;
    private GameController? _controller;

    public CrashReportController(StartupServices services) => _services = services;

    /// <summary>Reports an exception that was caught and handled; the game goes on.</summary>
    public static void LogException(Exception exception)
    {
        var reporter = InstanceController.Runtime?.Scenes.FindObjectOfType<CrashReportController>(includeInactive: true);
        reporter?._services.CrashReporter.Notify(exception, handled: true);
    }

    protected override void Awake()
    {
        _services.CrashReporter.ReleaseStage = RELEASE_STAGE;
        _controller = GameController.instance;
        if (_controller is not null) _controller.GameLoadedDelegate += OnGameLoaded;
        Runtime.Log.OnMessageReceived += OnLogMessage;
    }

    protected override void OnDestroy()
    {
        // The log outlives the scene, so this handler goes even while quitting.
        Runtime.Log.OnMessageReceived -= OnLogMessage;
        if (_controller is not null && !GameController.IsGameQuitting) _controller.GameLoadedDelegate -= OnGameLoaded;
    }

    private void OnGameLoaded() => _services.CrashReporter.UserId = _services.Account.PlayerId;

    private void OnLogMessage(LogEntry entry)
    {
        if (entry.Type == LogType.Exception) _services.CrashReporter.Notify(entry.Message, entry.StackTrace, handled: false);
    }
}
