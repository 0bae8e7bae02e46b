/*
 * Exercises the application's pause, focus and quit events by raising them directly on the runtime
 * of a headless host. xUnit builds a new instance of the class for each test, so handlers and
 * logged exceptions do not carry over, and Dispose tears the host down afterwards.
 */
using Bramblecup.Engine.Hosting;

namespace Bramblecup.Engine.Tests.Hosting;

public sealed class AppLifetimeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private AppLifetime App => _host.Runtime.App;

    [Fact]
    public void A_throwing_handler_is_logged_and_the_handlers_after_it_still_run()
    {
        var calls = new List<string>();
        // The throwing handler is subscribed first on each event; a plain delegate call would stop
        // there and never reach the second.
        App.OnPause += _ => throw new InvalidOperationException("pause handler broke");
        App.OnPause += p => calls.Add($"pause {p}");
        App.OnFocus += _ => throw new InvalidOperationException("focus handler broke");
        App.OnFocus += f => calls.Add($"focus {f}");
        App.OnQuitting += () => throw new InvalidOperationException("quit handler broke");
        App.OnQuitting += () => calls.Add("quit");

        App.RaisePause(true);
        App.RaiseFocus(false);
        App.RaiseQuitting();

        Assert.Equal(new[] { "pause True", "focus False", "quit" }, calls);
        Assert.Equal(3, _host.Exceptions.Count());
    }

    [Fact]
    public void Pause_is_raised_only_on_a_change_and_quitting_only_once()
    {
        var pauses = new List<bool>();
        var quits = 0;
        App.OnPause += pauses.Add;
        App.OnQuitting += () => quits++;

        // The application starts unpaused, so this false is no change. Of false, true, true, false
        // only the second and fourth calls get through.
        App.RaisePause(false);
        App.RaisePause(true);
        App.RaisePause(true);
        App.RaisePause(false);
        App.RaiseQuitting();
        App.RaiseQuitting();

        Assert.Equal(new[] { true, false }, pauses);
        Assert.Equal(1, quits);
        Assert.False(App.IsPlaying);
    }
}
