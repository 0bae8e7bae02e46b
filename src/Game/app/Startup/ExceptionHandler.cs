using Bramblecup.Engine.Logging;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// Turns an exception logged during play into a forced restart: the save is frozen so a broken state never
/// overwrites the last good one, and an alert that cannot be closed offers the restart.
/// </summary>
public sealed class ExceptionHandler : Singleton<ExceptionHandler>
{
    public const string TITLE_KEY = "ERROR";
    public const string DESCRIPTION_KEY = "EXCEPTION_FOUND_RESTART_GAME";

    private readonly StartupServices _services;

    public ExceptionHandler(StartupServices services) => _services = services;

    protected override void Awake() => Runtime.Log.OnMessageReceived += OnLogMessage;

    // The log outlives the scene: always unsubscribe, or a restarted game would answer twice.
    protected override void OnDestroy() => Runtime.Log.OnMessageReceived -= OnLogMessage;

    private void OnLogMessage(LogEntry entry)
    {
        if (entry.Type != LogType.Exception || !Runtime.App.IsPlaying) return;
        SaveModelHost.instance?.Model.SetExceptionFound();
        _services.Panels.CreateAlertPanel(TITLE_KEY, DESCRIPTION_KEY, GameController.RestartGame, closeable: false);
    }
}
