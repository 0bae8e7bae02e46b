namespace Bramblecup.Engine.Hosting;

/// <summary>Process-level state and the application's lifetime events (pause, focus, quit).</summary>
public sealed class AppLifetime
{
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
        OnPause?.Invoke(paused);
    }

    public void RaiseFocus(bool focused) => OnFocus?.Invoke(focused);

    public void RaiseQuitting()
    {
        IsPlaying = false;
        OnQuitting?.Invoke();
    }
}
