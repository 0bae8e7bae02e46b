namespace Bramblecup.Game.App;

/// <summary>
/// Drives start-up and owns the four phase events every feature hangs on, raised once per start-up in
/// the order ParseInfodocs, SaveLoaded, ModelsLoaded, GameLoaded.
/// </summary>
public sealed class GameController : Singleton<GameController>
{
    public const float AUTO_SAVE_TIME = 60.0f;
    public const float AUTO_UPLOAD_TIME = 300.0f;

    /// <summary>True from the moment the last start-up phase begins until a restart.</summary>
    public static bool IsGameLoaded { get; internal set; }

    /// <summary>True while the app shuts down or restarts; subscribers then skip unsubscribing.</summary>
    public static bool IsGameQuitting { get; internal set; }

    /// <summary>A save was found and loaded in this start-up.</summary>
    public static bool IsExistingAccount { get; internal set; }

    public event Action? ParseInfodocsDelegate;
    public event Action? SaveLoadedDelegate;
    public event Action? ModelsLoadedDelegate;
    public event Action? GameLoadedDelegate;

    internal void RaiseParseInfodocs() => ParseInfodocsDelegate?.Invoke();
    internal void RaiseSaveLoaded() => SaveLoadedDelegate?.Invoke();
    internal void RaiseModelsLoaded() => ModelsLoadedDelegate?.Invoke();
    internal void RaiseGameLoaded() => GameLoadedDelegate?.Invoke();
}
