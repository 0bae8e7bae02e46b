using Bramblecup.Engine.Logging;

namespace Bramblecup.Engine.Hosting;

/// <summary>Process-level state and the application's lifetime events (pause, focus, quit).
/// A throwing handler is logged and the others still run.</summary>
public sealed class AppLifetime
{
    private readonly Log? _log;

    public AppLifetime(Log? log = null) => _log = log;

    public event Action<bool>? OnPause;
    public event Action<bool>? OnFocus;
    public event Action? OnQuitting;

    public bool IsPlaying { get; internal set; } = true;
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    public bool ScreenNeverSleeps { get; set; }

    /// <summary>The device's system language as a culture name ("en", "zh-Hans", ...).</summary>
    public string SystemLanguage { get; set; } = System.Globalization.CultureInfo.CurrentUICulture.Name;

    /// <summary>Asks the host to close; the quitting event runs once, before the window goes.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Opens a web page in the system browser. The host sets how; by default the request is only recorded.</summary>
    public Action<string> OpenUrl { get; set; } = _ => { };

    public void RaisePause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Raise(OnPause, paused, "pause");
    }

    public void RaiseFocus(bool focused) => Raise(OnFocus, focused, "focus");

    /// <summary>Runs the quitting handlers, once however often it is called.</summary>
    public void RaiseQuitting()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        if (OnQuitting is not { } handlers) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Report(e, "quitting"); }
        }
    }

    private void Raise(Action<bool>? handlers, bool value, string what)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<bool>)d)(value); }
            catch (Exception e) { Report(e, what); }
        }
    }

    private void Report(Exception e, string what)
    {
        if (_log is not null) _log.Exception(e, $"Application {what} handler");
        else Console.Error.WriteLine($"Application {what} handler: {e}");
    }
}
